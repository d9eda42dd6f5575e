namespace Quellix.Engine;

/// <summary>Anything with a colour that tweens can fade: images, texts, materials.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
