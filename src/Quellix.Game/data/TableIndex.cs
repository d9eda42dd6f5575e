using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Builds a table's lookup by ID; a repeated ID is a content error that names the table and both rows.</summary>
internal static class TableIndex
{
    /// <param name="source">the resource file, e.g. "GameData.json"</param>
    /// <param name="listName">the list's key in the file, e.g. "ButtleList"</param>
    /// <param name="keyName">the ID field, e.g. "ButtleID"</param>
    public static void Build<TRow>(Dictionary<int, TRow> dic, List<TRow> rows, Func<TRow, int> key, string source,
        string listName, string keyName, Func<TRow, bool> include = null)
    {
        var rowOf = new Dictionary<int, int>();
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (include != null && !include(row)) continue;
            int id = key(row);
            if (rowOf.TryGetValue(id, out int first))
            {
                var (line, column) = PlaceOf(source, listName, i);
                throw new ContentException(source, line, column,
                    $"{keyName} {id} is repeated: {listName} entries {first} and {i} (counting from 0) have it");
            }
            rowOf[id] = i;
            dic[id] = row;
        }
    }

    /// <summary>Where entry i of the list stands in the resource text, found again only to name the place of an error.</summary>
    static (int line, int column) PlaceOf(string source, string listName, int i)
    {
        var text = JsonController.ResourceText(Path.ChangeExtension(source, null));
        if (text == null) return (0, 0);
        var items = JsonValue.Parse(text, source).Get(listName)?.Items;
        if (items == null || i >= items.Count) return (0, 0);
        return (items[i].Line, items[i].Column);
    }
}
