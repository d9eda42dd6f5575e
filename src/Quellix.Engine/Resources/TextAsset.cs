using System.Text;

namespace Quellix.Engine;

/// <summary>A text resource: "&lt;path&gt;.json" or "&lt;path&gt;.txt".</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public string Path { get; }
    public string Text { get; }
    public byte[] Bytes { get; }

    public TextAsset(string path, string text, byte[] bytes = null)
    {
        Path = path ?? "";
        Name = Path[(Path.LastIndexOf('/') + 1)..];
        Text = text ?? "";
        Bytes = bytes ?? Encoding.UTF8.GetBytes(Text);
    }

    public override string ToString() => Text;
}
