using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The app root on "Main": switches the engine log off, starts the ad and analytics services and ticks the scheduler.
/// </summary>
public class Main : MonoSingleton<Main>
{
    protected override void Awake()
    {
        // The game has one scene, so "Main" survives for the whole run without being marked.
        // Registration happens only through Instance. The program's --log option keeps the log on regardless
        // (EngineLog.KeptOn).
        Game.Log.Enabled = false;
    }

    protected override void Start()
    {
        Initialize();
    }

    protected override void Update()
    {
        Scheduler.Instance.Update();
    }

    protected override void OnApplicationQuit()
    {
        // Nothing is saved at quit: the profile is written at each change.
    }

    public void Initialize()
    {
        Game.Clock.TargetFrameRate = 60;
        GameADManager.instance.Initialize();
        GameADManager.instance.ShowBanner();
        GameAnalysisManager.instance.OpenGame();
    }

    public void QuitGame() { }

    public void Uninitialize() { }
}
