/*
 * Checks how JsonForm writes an object's fields as JSON text and fills objects back from it.
 * Record is the sample type: it mixes fields that get written with members that must stay out, and
 * several of its initial values differ from the type defaults, so a test can tell a kept value
 * from a cleared one. The tests write and reread a Record, read text with missing or unknown keys,
 * then feed malformed and wrongly typed text and compare the line, column and detail of the
 * ContentException.
 */
using System.Numerics;

namespace Quellix.Engine.Tests;

public class JsonFormTests
{
    public enum Kind { None, Gold, Ball }

    public class Item
    {
        public string Type;
        public int AwardNum;
    }

    public class BaseRecord
    {
        public int ID;
    }

    /// <summary>
    /// The expected key list in the first test mirrors this declaration order, with the inherited
    /// ID in front, so adding or moving a saved field here means changing that list too.
    /// </summary>
    public class Record : BaseRecord
    {
        public bool isShound = true;
        public float cannonValue;
        public double ratio;
        public long big;
        public string name;
        public Kind kind;
        public List<int> ids = new() { 1, 2 };
        public int[] counts = new int[0];
        public List<Item> items = new();
        public Item single;
        public Vector3 offset;
        public Quaternion turn = Quaternion.Identity;
        public Color tint = Color.White;
        [NotSerialized] public int skipped = 5;
        /// <summary>
        /// The attribute brings a private field into the text, while the plain private notSaved
        /// stays out. The Hidden and NotSaved properties exist so the tests can reach both.
        /// </summary>
        [Serialized] int hidden = 3;
        int notSaved = 4;
        public static int Static = 9;
        /// <summary>
        /// The dictionary, the scene object reference, the static field and the property are absent
        /// from the expected keys, so none of them is written.
        /// </summary>
        public Dictionary<int, Item> lookup = new();
        public SceneObject owner;
        public int Property { get; set; } = 7;

        public int Hidden { get => hidden; set => hidden = value; }
        public int NotSaved { get => notSaved; set => notSaved = value; }
    }

    [Fact]
    public void Writes_declared_fields_in_order_and_reads_them_back()
    {
        // Values that are easy to lose: 1L << 40 does not fit an int, 1.0 / 3 needs its full
        // digits to come back equal, and name holds quotes, a newline, a control character and a
        // non-ASCII letter.
        var r = new Record
        {
            ID = 3, isShound = false, cannonValue = 0.2f, ratio = 1.0 / 3, big = 1L << 40, name = "a \"q\"\n\u0001é",
            kind = Kind.Ball, ids = new() { 5 }, counts = new[] { 1, 2, 3 },
            items = new() { new Item { Type = "Gold", AwardNum = 100 } }, single = new Item { Type = "Ball" },
            offset = new Vector3(1, -2.5f, 0), turn = new Quaternion(0, 0, 0.5f, 0.8660254f), tint = new Color(1, 0.5f, 0, 1),
            skipped = 6, Hidden = 8, NotSaved = 9,
        };
        var json = JsonForm.Serialize(r);
        var keys = JsonValue.Parse(json, "t").Members.Select(m => m.Key).ToArray();
        Assert.Equal(new[] { "ID", "isShound", "cannonValue", "ratio", "big", "name", "kind", "ids", "counts", "items", "single",
            "offset", "turn", "tint", "hidden" }, keys);
        // A float has to be written in its own short form; widened to double first, 0.2f would
        // show as 0.200000003 and more digits.
        Assert.Contains("\n    \"cannonValue\": 0.2,\n", json);
        Assert.Contains("\"kind\": 2,", json);
        Assert.Contains("\"ids\": [\n        5\n    ],", json);

        var back = JsonForm.Deserialize<Record>(json, "t");
        // Record defines no equality, so the reread object is written again and the two texts are
        // compared.
        Assert.Equal(JsonForm.Serialize(back), json);
        Assert.Equal(0.2f, back.cannonValue);
        Assert.Equal(r.ratio, back.ratio);
        Assert.Equal(r.name, back.name);
        Assert.Equal(Kind.Ball, back.kind);
        Assert.Equal("Gold", back.items[0].Type);
        Assert.Equal(r.offset, back.offset);
        Assert.Equal(r.tint, back.tint);
        Assert.Equal(8, back.Hidden);
        // r held 6 and 9 here, but neither value is in the text, so the new object shows its
        // initial 5 and 4.
        Assert.Equal(5, back.skipped);
        Assert.Equal(4, back.NotSaved);

        var compact = JsonForm.Serialize(new Item { Type = "x" }, pretty: false);
        Assert.Equal("{\"Type\":\"x\",\"AwardNum\":0}", compact);
        // A null string is written as "", so the text no longer tells null from empty.
        Assert.Equal("{\n    \"Type\": \"\",\n    \"AwardNum\": 0\n}", JsonForm.Serialize(new Item()));
    }

    [Fact]
    public void Absent_keys_keep_constructed_values_and_unknown_keys_are_skipped()
    {
        // The unknown key holds nested values, so skipping it means stepping over a whole subtree
        // to reach "kind". An enum is read by name here, although Serialize writes its number.
        var r = JsonForm.Deserialize<Record>("{ \"ID\": 4, \"later\": { \"deep\": [1, {\"x\": null}] }, \"kind\": \"Gold\", \"name\": null }", "t");
        Assert.Equal(4, r.ID);
        Assert.True(r.isShound);
        Assert.Equal(new List<int> { 1, 2 }, r.ids);
        Assert.Empty(r.items);
        Assert.Equal(Color.White, r.tint);
        Assert.Equal(Kind.Gold, r.kind);
        Assert.Null(r.name);

        var target = new Record { ID = 1, big = 9 };
        // Populate changes an existing object: ID is not in the text and stays 1, while big goes
        // from 9 to 10.
        JsonForm.Populate(target, "{\"big\": 10, \"offset\": {\"y\": 2}}", "t");
        Assert.Equal((1, 10L, new Vector3(0, 2, 0)), (target.ID, target.big, target.offset));
    }

    /// <summary>
    /// Lines and columns count from 1 and point at the offending token, not at the end of the one
    /// before: in {"ids": [1 2]} the 2 is column 12. An unclosed string is reported at its opening
    /// quote, and cut-off text one past its last character.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1, "expected an object, got end of text")]
    [InlineData("[1, 2]", 1, 1, "expected an object, got an array")]
    [InlineData("{\n  \"ID\": 1\n  \"name\": \"x\"\n}", 3, 3, "expected ',' or '}'")]
    [InlineData("{\"ids\": [1 2]}", 1, 12, "expected ',' or ']'")]
    [InlineData("{\"ID\": 1,}", 1, 10, "expected a key in double quotes")]
    [InlineData("{\"ID\" 1}", 1, 7, "expected ':'")]
    [InlineData("{\"ID\": 01}", 1, 8, "bad number")]
    [InlineData("{\"ID\": tru}", 1, 8, "expected a value")]
    [InlineData("{\"name\": \"abc\n\"}", 1, 10, "string is not closed before the end of the line")]
    [InlineData("{\"name\": \"a\\qb\"}", 1, 12, "bad escape \\q in string")]
    [InlineData("{\"ID\": 1", 1, 9, "unexpected end of text, expected ',' or '}'")]
    [InlineData("{} {}", 1, 4, "expected end of text after the value")]
    [InlineData("{\"a\": 1} // note", 1, 10, "expected end of text after the value")]
    public void Syntax_errors_name_the_place(string json, int line, int column, string detail)
    {
        var e = Assert.Throws<ContentException>(() => JsonForm.Deserialize<Record>(json, "GameData"));
        Assert.Equal((line, column, detail), (e.Line, e.Column, e.Detail));
        Assert.Equal($"GameData: line {line}, column {column}: {detail}", e.Message);
    }

    /// <summary>
    /// The text is valid JSON here, and the position is that of the value, not its key. Nested
    /// fields are named by their path, as in items[0].AwardNum.
    /// </summary>
    [Theory]
    [InlineData("{\n    \"ID\": \"x\"\n}", 2, 11, "\"ID\" expects a number, got a string")]
    [InlineData("{\"ID\": 1.5}", 1, 8, "\"ID\" expects a whole number, got 1.5")]
    [InlineData("{\"ID\": 3000000000}", 1, 8, "\"ID\" expects a whole number from -2147483648 to 2147483647, got 3000000000")]
    [InlineData("{\"isShound\": 1}", 1, 14, "\"isShound\" expects true or false, got a number")]
    [InlineData("{\"name\": 5}", 1, 10, "\"name\" expects a string, got a number")]
    [InlineData("{\"ids\": {}}", 1, 9, "\"ids\" expects an array, got an object")]
    [InlineData("{\"items\": [{\"AwardNum\": true}]}", 1, 25, "\"items[0].AwardNum\" expects a number, got true")]
    [InlineData("{\"kind\": \"Silver\"}", 1, 10, "\"kind\" expects one of None, Gold, Ball, got \"Silver\"")]
    [InlineData("{\"offset\": [1, 2, 3]}", 1, 12, "\"offset\" expects an object, got an array")]
    [InlineData("{\"cannonValue\": null}", 1, 17, "\"cannonValue\" expects a number, got null")]
    public void Type_errors_name_the_field_and_place(string json, int line, int column, string detail)
    {
        var e = Assert.Throws<ContentException>(() => JsonForm.Deserialize<Record>(json, "PlayerData"));
        Assert.Equal((line, column, detail), (e.Line, e.Column, e.Detail));
    }

    [Fact]
    public void Whole_floats_integral_exponents_and_a_byte_order_mark_read()
    {
        // 2e2 is accepted for an int because its value, 200, is whole. The long is the lowest one,
        // whose magnitude is one more than long.MaxValue, so parsing the digits first and negating
        // later would overflow.
        var r = JsonForm.Deserialize<Record>("\uFEFF{\"ID\": 2e2, \"cannonValue\": 1, \"big\": -9223372036854775808}", "t");
        Assert.Equal((200, 1f, long.MinValue), (r.ID, r.cannonValue, r.big));
        Assert.Contains("\"cannonValue\": 1,", JsonForm.Serialize(r));
    }
}
