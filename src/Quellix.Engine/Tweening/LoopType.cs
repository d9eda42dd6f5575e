namespace Quellix.Engine;

/// <summary>How a tween repeats: jump back to the start, or run back and forth.</summary>
public enum LoopType { Restart, Yoyo }
