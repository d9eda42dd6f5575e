namespace Quellix.Engine;

/// <summary>Anything with a fill amount (0..1) that tweens can fill: filled images.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
