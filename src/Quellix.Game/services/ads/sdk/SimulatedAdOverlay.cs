/*
 * Draws the simulated network's ads and passes taps back to it. Awake builds the banner strip and
 * both pages once, on a canvas of their own; afterwards LateUpdate calls Refresh, which polls
 * SimulatedAdSdk and switches the prebuilt objects on or off, with no event subscriptions. Taps go
 * the other way, through sdk.Click and sdk.Close, and a page disappears when a later Refresh finds
 * that ShowingKind has changed. The component needs SimulatedAdSdk on the same object before it is
 * added, as AdMediation arranges.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Puts the stand-in network's ads in the window, over everything: the banner strip at the bottom centre, a full-window
/// interstitial with a close button, and a rewarded video that counts down to its reward and can be closed at any time.
/// </summary>
public class SimulatedAdOverlay : Behaviour
{
    public const int SortOrder = 1000;

    [RuntimeState] SimulatedAdSdk sdk;
    [RuntimeState] SceneObject canvas;
    [RuntimeState] public SceneObject BannerStrip;
    [RuntimeState] public SceneObject StandInNote;
    [RuntimeState] public SceneObject InterstitialNote;
    [RuntimeState] public SceneObject VideoNote;
    /// <summary>
    /// Negative infinity keeps the notes hidden until the first tap, whatever the clock starts at.
    /// </summary>
    [RuntimeState] float noteUntil = float.NegativeInfinity;
    const float NoteSeconds = 2f;
    [RuntimeState] public SceneObject InterstitialPage;
    [RuntimeState] public SceneObject VideoPage;
    [RuntimeState] public Button InterstitialClose;
    [RuntimeState] public Button VideoClose;
    [RuntimeState] public Text VideoCountdown;
    [RuntimeState] public Text VideoCloseLabel;
    [RuntimeState] Image videoProgress;
    [RuntimeState] RectTransform videoBall;

    static readonly Color Ink = Color.Hex("#1B2440");
    static readonly Color Accent = Color.Hex("#FFC83D");
    static readonly Color Sky = Color.Hex("#4FA3FF");
    static readonly Color Mint = Color.Hex("#3DDC97");

    protected override void Awake()
    {
        // Read once, so the network component must already be on this object; the button handlers
        // use the same field when clicked.
        sdk = GetComponent<SimulatedAdSdk>();
        // A canvas of its own at the top level, drawn after every other canvas.
        var root = canvas = new SceneObject("AdOverlayCanvas", null, ui: true);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        BuildBanner(root.Transform);
        BuildInterstitial(root.Transform);
        BuildVideo(root.Transform);
        // Has to come last: it touches objects the three Build methods assign, and it hides the
        // pages, which are built active.
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    protected override void OnDestroy()
    {
        // The canvas is no child of this object and would outlive it, so it is destroyed by hand,
        // unless it is already gone.
        if (canvas.Alive()) SceneObject.Destroy(canvas);
    }

    void Refresh()
    {
        if (sdk == null) return;
        BannerStrip.SetActive(sdk.VisibleBanner != null);
        // Compared on the same unscaled clock that Tappable uses to set the deadline, so a note
        // lasts NoteSeconds after the latest tap.
        bool note = Game.Clock.UnscaledTime < noteUntil;
        bool page = sdk.ShowingKind is SimulatedAdKind.Interstitial or SimulatedAdKind.RewardedVideo;
        // The banner's note gives way while a page is up; the other two sit inside their pages and
        // are hidden along with them.
        StandInNote.SetActive(note && !page);
        InterstitialNote.SetActive(note);
        VideoNote.SetActive(note);
        InterstitialPage.SetActive(sdk.ShowingKind == SimulatedAdKind.Interstitial);
        VideoPage.SetActive(sdk.ShowingKind == SimulatedAdKind.RewardedVideo);
        // What follows updates the video page and has no meaning for the other kinds.
        if (sdk.ShowingKind != SimulatedAdKind.RewardedVideo) return;

        // The lower bound keeps the division below valid when videoSeconds is zero or negative.
        float length = MathF.Max(0.001f, sdk.Settings.videoSeconds);
        // For a 10-second video, 2.5 seconds in gives 0.25: the bar is a quarter full and the ball
        // is at x = -230 + 460 * 0.25 = -115. The clamp holds both at their end once the length
        // has passed.
        float played = Math.Clamp(sdk.ShowingTime / length, 0f, 1f);
        videoProgress.FillAmount = played;
        // A ball rolls across the screen while the video plays.
        videoBall.AnchoredPosition = new Vector2(-230f + 460f * played, 92f + 18f * MathF.Abs(MathF.Sin(sdk.ShowingTime * 5f)));
        if (sdk.RewardGiven)
        {
            VideoCountdown.Value = "Reward earned!";
            VideoCloseLabel.Value = "Close";
        }
        else
        {
            // Rounded up, so 2.1 seconds left reads "3 s" and the text does not reach 0 while time
            // remains.
            VideoCountdown.Value = "Reward in " + (int)MathF.Ceiling(sdk.VideoRemaining) + " s";
            VideoCloseLabel.Value = "Skip";
        }
    }

    // Building

    static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        // Both anchors share one point, so size is the real size rather than a margin, and the
        // centred pivot makes position the offset of the element's centre from that point. The
        // layout numbers below all rely on this.
        var o = new SceneObject(name, parent, ui: true);
        var rt = o.RectTransform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return o;
    }

    static SceneObject FullWindow(string name, Transform parent, Color color)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform.Stretch();
        o.AddComponent<Image>().Color = color;
        return o;
    }

    static Image Panel(SceneObject o, Color color, Sprite sprite = null)
    {
        var img = o.AddComponent<Image>();
        img.Sprite = sprite ?? AdArt.Panel;
        // Without a sprite the rounded panel is used and sliced, which keeps its corners
        // undistorted at any aspect ratio; another sprite, such as the disc, is scaled whole.
        img.Type = sprite == null || sprite == AdArt.Panel ? ImageType.Sliced : ImageType.Simple;
        img.Color = color;
        return img;
    }

    static Text Label(string name, Transform parent, string value, int size, Color color, Vector2 anchor, Vector2 box, Vector2 position, bool bold = true)
    {
        var o = Element(name, parent, anchor, box, position);
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.Alignment = TextAnchor.MiddleCenter;
        return t;
    }

    /// <summary>
    /// The caption's Text is handed out because Refresh rewrites the video's from "Skip" to "Close"
    /// once the reward is given; the interstitial discards it.
    /// </summary>
    Button CloseButton(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, string caption, out Text label)
    {
        var o = Element(name, parent, anchor, size, position);
        var img = Panel(o, new Color(1f, 1f, 1f, 0.92f));
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        // Asks the network to close and hides nothing itself; the page stays until ShowingKind
        // changes.
        b.OnClick.AddListener(() => sdk.Close());
        b.SceneObject.AddComponent<EscapeCloses>();
        label = Label("Label", o.Transform, caption, 28, Ink, new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        return b;
    }

    /// <summary>A little puzzle scene: ledges and balls, as the advertised game would show.</summary>
    static void Scenery(Transform parent, float scale)
    {
        // Positions are offsets from the parent's centre and are scaled together with the sizes.
        // The interstitial's art measures 520 by 380, so at scale 1 a piece must stay within 260
        // across and 190 up or down; the leftmost ledge already reaches -150 - 100 = -250.
        var pieces = new (Vector2 pos, Vector2 size, Color color)[]
        {
            (new(-150f, 90f), new(200f, 22f), Color.Hex("#FF6B6B")),
            (new(120f, 10f), new(220f, 22f), Color.Hex("#7C6CFF")),
            (new(-60f, -30f), new(260f, 22f), Color.Hex("#FFC83D")),
        };
        int i = 0;
        foreach (var (pos, size, color) in pieces)
            Panel(Element("Piece" + i++, parent, new Vector2(0.5f, 0.5f), size * scale, pos * scale), color);
        var balls = new (Vector2 pos, Color color)[]
        {
            (new(-190f, 130f), Color.Hex("#FF6B6B")),
            (new(-120f, 125f), Color.Hex("#3DDC97")),
            (new(90f, 48f), Color.Hex("#FFFFFF")),
            (new(160f, 50f), Color.Hex("#FFC83D")),
        };
        // Restarted so that the balls are numbered from Ball0, independent of the pieces.
        i = 0;
        foreach (var (pos, color) in balls)
            Panel(Element("Ball" + i++, parent, new Vector2(0.5f, 0.5f), new Vector2(36f, 36f) * scale, pos * scale), color, AdArt.Disc);
    }

    /// <summary>The banner strip's top edge above the bottom of the screen, in canvas units.</summary>
    public const float BannerTop = 56f + 100f / 2f;

    void BuildBanner(Transform root)
    {
        // 320 × 50 points of a 360-point-wide phone, in 720-unit canvas terms.
        BannerStrip = Element("AdBanner", root, new Vector2(0.5f, 0f), new Vector2(640f, 100f), new Vector2(0f, 56f));
        Panel(BannerStrip, Ink);
        Tappable(BannerStrip);
        var badge = Element("Badge", BannerStrip.Transform, new Vector2(0f, 0.5f), new Vector2(56f, 32f), new Vector2(44f, 0f));
        Panel(badge, Accent);
        Label("Text", badge.Transform, "AD", 20, Ink, new Vector2(0.5f, 0.5f), new Vector2(56f, 32f), Vector2.Zero);
        var icon = Element("Icon", BannerStrip.Transform, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(118f, 0f));
        Panel(icon, Sky);
        var iconBall = Element("Ball", icon.Transform, new Vector2(0.5f, 0.5f), new Vector2(30f, 30f), new Vector2(0f, 4f));
        Panel(iconBall, Accent, AdArt.Disc);
        var iconLedge = Element("Ledge", icon.Transform, new Vector2(0.5f, 0f), new Vector2(46f, 8f), new Vector2(0f, 12f));
        Panel(iconLedge, Mint);
        Label("Title", BannerStrip.Transform, "Puzzle Planet", 28, Color.White, new Vector2(0.5f, 0.5f), new Vector2(300f, 40f), new Vector2(40f, 18f));
        Label("Line", BannerStrip.Transform, "Thousands of free levels", 20, new Color(1f, 1f, 1f, 0.75f), new Vector2(0.5f, 0.5f), new Vector2(300f, 30f), new Vector2(40f, -20f), bold: false);
        var install = Element("Install", BannerStrip.Transform, new Vector2(1f, 0.5f), new Vector2(120f, 56f), new Vector2(-76f, 0f));
        Panel(install, Mint);
        Label("Text", install.Transform, "GET", 26, Ink, new Vector2(0.5f, 0.5f), new Vector2(120f, 56f), Vector2.Zero);
        // Centred 30 above the strip's top edge and 44 high, the note floats from 8 to 52 units
        // above it, clear of the strip's own text.
        StandInNote = Note(BannerStrip.Transform, new Vector2(-120f, 30f));
    }

    /// <summary>An ad's tap counts as a click; a stand-in opens no store, so it says so and the tap is not taken for a fault.</summary>
    void Tappable(SceneObject o)
    {
        // The button is there for its click alone: a PressedScale of 1 leaves the ad's size
        // unchanged while it is pressed.
        var tap = o.AddComponent<Button>();
        tap.PressedScale = 1f;
        tap.OnClick.AddListener(() =>
        {
            sdk.Click();
            // Each tap starts the two seconds anew, and the one deadline serves all three notes.
            noteUntil = Game.Clock.UnscaledTime + NoteSeconds;
        });
    }

    /// <summary>The "ad (stand-in)" tag on the upper edge of what was tapped, at its right.</summary>
    static SceneObject Note(Transform parent, Vector2 position)
    {
        var note = Element("StandInNote", parent, new Vector2(1f, 1f), new Vector2(220f, 44f), position);
        Panel(note, Accent);
        Label("Text", note.Transform, "ad (stand-in)", 24, Ink, new Vector2(0.5f, 0.5f), new Vector2(220f, 44f), Vector2.Zero);
        // Starts hidden; Refresh decides from then on.
        note.SetActive(false);
        return note;
    }

    void BuildInterstitial(Transform root)
    {
        InterstitialPage = FullWindow("AdInterstitial", root, new Color(0.05f, 0.07f, 0.14f, 0.94f));
        var card = Element("Card", InterstitialPage.Transform, new Vector2(0.5f, 0.5f), new Vector2(600f, 820f), Vector2.Zero);
        Panel(card, Color.Hex("#FFF7E6"));
        Tappable(card);
        // Measured from the card's top edge: the art covers 50 to 430 units down. The title and
        // line below are placed from the card's centre, 410 down, and the install panel from its
        // bottom edge, so changing the card's height shifts these groups against each other.
        var art = Element("Art", card.Transform, new Vector2(0.5f, 1f), new Vector2(520f, 380f), new Vector2(0f, -240f));
        Panel(art, Sky);
        Scenery(art.Transform, 1f);
        Label("Title", card.Transform, "Puzzle Planet", 52, Ink, new Vector2(0.5f, 0.5f), new Vector2(540f, 70f), new Vector2(0f, -110f));
        Label("Line", card.Transform, "Build, bounce and solve.\nThousands of free levels.", 28, new Color(Ink.r, Ink.g, Ink.b, 0.75f),
            new Vector2(0.5f, 0.5f), new Vector2(520f, 90f), new Vector2(0f, -200f), bold: false);
        var cta = Element("Install", card.Transform, new Vector2(0.5f, 0f), new Vector2(360f, 90f), new Vector2(0f, 90f));
        Panel(cta, Mint);
        Label("Text", cta.Transform, "Play free", 36, Ink, new Vector2(0.5f, 0.5f), new Vector2(360f, 90f), Vector2.Zero);
        var badge = Element("Badge", InterstitialPage.Transform, new Vector2(0f, 1f), new Vector2(72f, 40f), new Vector2(66f, -60f));
        Panel(badge, Accent);
        Label("Text", badge.Transform, "AD", 24, Ink, new Vector2(0.5f, 0.5f), new Vector2(72f, 40f), Vector2.Zero);
        InterstitialNote = Note(card.Transform, new Vector2(-130f, 0f));
        // Anchored to the page's corner instead of the card's, with a margin of 66 - 42 = 24 units
        // to both window edges.
        InterstitialClose = CloseButton("Close", InterstitialPage.Transform, new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(-66f, -66f), "X", out _);
    }

    void BuildVideo(Transform root)
    {
        VideoPage = FullWindow("AdVideo", root, new Color(0.02f, 0.03f, 0.06f, 0.94f));
        var screen = Element("Screen", VideoPage.Transform, new Vector2(0.5f, 0.5f), new Vector2(660f, 420f), new Vector2(0f, 60f));
        Panel(screen, Color.Hex("#22315E"));
        Tappable(screen);
        Scenery(screen.Transform, 1.1f);
        var ground = Element("Ground", screen.Transform, new Vector2(0.5f, 0f), new Vector2(600f, 40f), new Vector2(0f, 40f));
        Panel(ground, Mint);
        // The ground's top lies at 40 + 20 = 60, and a ball of radius 32 centred at 92 just rests
        // on it. Refresh uses the same 92 and -230 as its starting point, so these numbers have to
        // change together.
        var ball = Element("Ball", screen.Transform, new Vector2(0.5f, 0f), new Vector2(64f, 64f), new Vector2(-230f, 92f));
        Panel(ball, Accent, AdArt.Disc);
        videoBall = ball.RectTransform;
        Label("Title", VideoPage.Transform, "Puzzle Planet", 44, Color.White, new Vector2(0.5f, 0.5f), new Vector2(600f, 60f), new Vector2(0f, 330f));
        // Created empty, as Refresh writes the text on each pass while a video is showing.
        VideoCountdown = Label("Countdown", VideoPage.Transform, "", 34, Accent, new Vector2(0.5f, 0.5f), new Vector2(600f, 50f), new Vector2(0f, -210f));
        var track = Element("Progress", VideoPage.Transform, new Vector2(0.5f, 0.5f), new Vector2(600f, 16f), new Vector2(0f, -260f));
        Panel(track, new Color(1f, 1f, 1f, 0.18f));
        var fill = new SceneObject("Fill", track.Transform, ui: true);
        // The fill spans the whole track and is cut by FillAmount, so Refresh sets a fraction from
        // 0 to 1 and no width.
        fill.RectTransform.Stretch();
        videoProgress = fill.AddComponent<Image>();
        videoProgress.Color = Accent;
        videoProgress.Type = ImageType.Filled;
        videoProgress.FillMethod = FillMethod.Horizontal;
        videoProgress.FillAmount = 0f;
        var badge = Element("Badge", VideoPage.Transform, new Vector2(0f, 1f), new Vector2(72f, 40f), new Vector2(66f, -60f));
        Panel(badge, Accent);
        Label("Text", badge.Transform, "AD", 24, Ink, new Vector2(0.5f, 0.5f), new Vector2(72f, 40f), Vector2.Zero);
        VideoNote = Note(screen.Transform, new Vector2(-130f, 0f));
        VideoClose = CloseButton("Close", VideoPage.Transform, new Vector2(1f, 1f), new Vector2(150f, 72f), new Vector2(-100f, -60f), "Skip", out var label);
        VideoCloseLabel = label;
    }
}
