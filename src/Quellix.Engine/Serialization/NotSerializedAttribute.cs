namespace Quellix.Engine;

/// <summary>A public field that the JSON form leaves out.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute { }
