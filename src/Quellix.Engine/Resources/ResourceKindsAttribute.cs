using System.Reflection;

namespace Quellix.Engine;

/// <summary>Marks a static method `static void Register()` that registers resource kinds; run once per process.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ResourceKindsAttribute : Attribute { }
