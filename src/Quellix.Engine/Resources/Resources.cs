using System.Text;

namespace Quellix.Engine;

/// <summary>The running game's resources.</summary>
public static class Resources
{
    public static T Load<T>(string path) where T : class => GameContext.Current.Resources.Load<T>(path);
    public static object Load(Type t, string path) => GameContext.Current.Resources.Load(t, path);
    public static Template LoadTemplate(string path) => GameContext.Current.Resources.LoadTemplate(path);

    public static void RegisterKind<T>(string extension, Func<ResourceFile, T> load, bool shared = false) where T : class
        => ResourceLoader.RegisterKind(extension, load, shared);

    /// <summary>See <see cref="ResourceLoader.RegisterGenerator{T}"/>: a shared generator's results serve every game of the process.</summary>
    public static void RegisterGenerator<T>(Func<string, T> make, bool shared = false) where T : class
        => ResourceLoader.RegisterGenerator(make, shared);
}
