namespace Quellix.Game;

/// <summary>How the stand-in ad network behaves: its delays (unscaled seconds) and how often it fails.</summary>
public class SimulatedAdSettings
{
    /// <summary>From start to the initialized report.</summary>
    public float initDelay = 1f;
    /// <summary>From a request to its loaded or failed report.</summary>
    public float loadDelay = 2f;
    /// <summary>Share of requests that fail to load, 0 to 1.</summary>
    public float loadFailRate;
    /// <summary>Share of rewarded videos that fail to play, 0 to 1.</summary>
    public float playFailRate;
    /// <summary>Length of a rewarded video: the reward comes when it has played out.</summary>
    public float videoSeconds = 5f;
    /// <summary>Close a finished video (or an interstitial after videoSeconds) without the close button: for runs nobody watches.</summary>
    public bool autoClose;
    /// <summary>For pictures of the ads: "video" or "interstitial" puts one on screen by itself, once, as soon as one has
    /// loaded and previewAfter seconds have passed; "" (the default) never does.</summary>
    public string preview = "";
    public float previewAfter = 4f;
}
