using System.Text;

namespace Quellix.Engine;

/// <summary>A file found for a resource path, handed to a kind's load function.</summary>
public sealed class ResourceFile
{
    byte[] bytes;
    string text;

    /// <summary>The path asked for, without extension: "GamePer/Device/Fan".</summary>
    public string Path { get; }
    /// <summary>The file relative to the resources folder, with extension: "GamePer/Device/Fan.json". Errors name this.</summary>
    public string FileName { get; }
    public string FullPath { get; }
    /// <summary>The loader (and so the game) that asked, for resources that load other resources.</summary>
    public ResourceLoader Loader { get; }

    /// <summary>The file's size and last write time when it was found.</summary>
    internal long Length { get; }
    internal DateTime Written { get; }

    internal ResourceFile(string path, string fileName, string fullPath, ResourceLoader loader, long length, DateTime written)
    {
        Path = path; FileName = fileName; FullPath = fullPath; Loader = loader; Length = length; Written = written;
    }

    public byte[] Bytes => bytes ??= File.ReadAllBytes(FullPath);

    /// <summary>The file as UTF-8 text (a byte-order mark is dropped).</summary>
    public string Text => text ??= DecodeUtf8(Bytes);

    /// <summary>The file as JSON; syntax errors name the file and the place.</summary>
    public JsonValue ParseJson(bool allowComments = false) => JsonValue.Parse(Text, FileName, allowComments);

    /// <summary>The file as a record in the JSON form.</summary>
    public T ReadJson<T>() => (T)JsonForm.FromValue(typeof(T), ParseJson(), FileName);

    internal static string DecodeUtf8(byte[] b)
    {
        int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(b, skip, b.Length - skip);
    }
}
