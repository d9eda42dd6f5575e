using System.Collections;
using System.Reflection;

namespace Quellix.Engine;

/// <summary>Marks a component field that holds run-time state: copies of the object start with the constructed value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute { }
