namespace Quellix.Engine;

/// <summary>A non-public field that the JSON form writes and reads all the same.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute { }
