using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// A scene component of which one instance is registered per game: found in the scene, or made as a child of "Main".
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    // The registered instance belongs to the running game, so a new game starts without one.
    sealed class Slot { public T Value; }

    protected static T m_Instance
    {
        get => GameContext.Current.Globals.Get<Slot>().Value;
        set => GameContext.Current.Globals.Get<Slot>().Value = value;
    }

    public static T Instance
    {
        get
        {
            // A destroyed instance counts as none.
            if (m_Instance.Alive()) return m_Instance;
            m_Instance = GameContext.Current.Scene.FindFirst<T>();
            if (m_Instance == null)
            {
                var main = SceneObject.Find("Main");
                if (main != null)
                {
                    // Parented under "Main" so it lives as long as the app root does.
                    var obj = new SceneObject(typeof(T).FullName, main.Transform);
                    m_Instance = (T)obj.AddComponent(typeof(T));
                }
            }
            m_Instance?.Init();
            return m_Instance;
        }
    }

    /// <summary>One-time set-up, called when an instance is registered.</summary>
    public virtual void Init() { }

    protected override void Awake()
    {
        if (m_Instance.Alive()) return;
        m_Instance = (T)this;
        Init();
    }

    protected override void OnApplicationQuit()
    {
        m_Instance = null;
    }
}
