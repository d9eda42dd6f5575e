using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Builds the game's first scene in the running game. Both hosts call this once at start.</summary>
public static class GameBoot
{
    /// <summary>Half the height the level camera shows on a 9 : 16 screen, in world units.</summary>
    public const float LevelViewSize = 10f;
    /// <summary>Where the level cameras stand: in front of the level, looking down -z at it.</summary>
    public static readonly Vector3 LevelCameraPosition = new(0, 0, 30);
    /// <summary>The showcase layer: models drawn by the model camera only.</summary>
    public const int ShowcaseLayer = 12;

    /// <summary>
    /// Makes every object of the first scene, then wakes them in tree order, so the store and the texts are read
    /// before anything starts and every creation step finds the whole scene in place.
    /// </summary>
    public static void BuildFirstScene()
    {
        var scene = GameContext.Current.Scene;
        var roots = scene.Build(MakeRoots, list => list[0]);
        for (int i = 1; i < roots.Count; i++)
        {
            var root = roots[i];
            scene.Build(() => root, r => r);
        }
    }

    static List<SceneObject> MakeRoots()
    {
        var roots = new List<SceneObject>();

        var main = new SceneObject("Main");
        main.AddComponent<Main>();
        main.AddComponent<Config>();
        main.AddComponent<GameGlobalDetectionMana>();
        if (DevAids.Current.FrameTime) main.AddComponent<FPSShow>();
        if (DevAids.Current.Keys) main.AddComponent<GameTool>();
        roots.Add(main);

        var store = new SceneObject(JsonController.ObjectName);
        store.AddComponent<JsonController>();
        roots.Add(store);

        var texts = new SceneObject("JsonLanguage");
        texts.AddComponent<JsonLanguage>();
        roots.Add(texts);

        roots.Add(Audio());

        var levelCamera = LevelCamera();
        roots.Add(levelCamera.SceneObject);
        var downCamera = UICameraDown();
        roots.Add(downCamera.SceneObject);
        roots.Add(ModeCamera());
        roots.Add(Sun());
        roots.Add(new SceneObject("OBJManager"));

        var down = CanvasObject("CanvasDown", 0);
        var downCanvas = down.GetComponent<Canvas>();
        downCanvas.RenderMode = CanvasRenderMode.AfterCamera;
        downCanvas.Camera = downCamera;
        roots.Add(down);

        var canvas = CanvasObject("Canvas", 10);
        canvas.AddComponent<UICreateManager>();
        canvas.AddComponent<Bootstrap>();
        canvas.AddComponent<CanvasTrans>();
        roots.Add(canvas);

        var up = CanvasObject("CanvasUP", 20);
        BossPanelTemplates.BossTip(up.Transform);
        foreach (var name in new[] { "AD_Load", "AD_Banner", "AD_Inter", "AD_Video" }) UiKit.Fill(name, up.Transform);
        roots.Add(up);
        return roots;
    }

    /// <summary>"AudioManagement": the looping music and one effect source per sound name, each named after it.</summary>
    static SceneObject Audio()
    {
        var root = new SceneObject("AudioManagement");
        var manager = root.AddComponent<AudioManager>();
        var music = new SceneObject(SoundNames.Music, root.Transform).AddComponent<AudioSource>();
        music.Clip = Resources.Load<AudioClip>("Sound/" + SoundNames.Music);
        music.Loop = true;
        music.Volume = 0.55f;
        foreach (var name in SoundNames.All)
        {
            var source = new SceneObject(name, root.Transform).AddComponent<AudioSource>();
            source.Clip = Resources.Load<AudioClip>("Sound/" + name);
            source.PlayOnAwake = false;
            manager.AudioList.Add(source);
        }
        return root;
    }

    /// <summary>The level camera, with the sky behind the level.</summary>
    static Camera LevelCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = LevelCameraPosition;
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = LevelViewSize;
        cam.CullingMask = ~(1 << ShowcaseLayer);
        cam.Depth = 0;
        cam.BackgroundColor = Color.Hex("#A6C8FA");
        o.AddComponent<CameraSizeController>();
        o.AddComponent<LevelViewFit>();

        // The sky moves with the camera and stays behind everything in the level.
        var sky = new SceneObject("Backdrop", o.Transform);
        sky.Transform.LocalPosition = new Vector3(0, 0, -80);
        var sr = sky.AddComponent<SpriteRenderer>();
        sr.Sprite = PanelArt.Get("sky");
        // As wide as the view with a margin, and tall enough for screens up to twice as tall as 9 : 16.
        sr.Size = new Vector2(LevelViewSize * 1.4f, LevelViewSize * 4f);
        return cam;
    }

    /// <summary>The lower canvas's camera: it sees the level as the level camera does and draws no 3D layer itself.</summary>
    static Camera UICameraDown()
    {
        var o = new SceneObject("UICameraDown");
        o.Transform.Position = LevelCameraPosition;
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = LevelViewSize;
        cam.CullingMask = 0;
        cam.ClearColor = false;
        cam.Depth = 1;
        o.AddComponent<LevelViewFit>();
        return cam;
    }

    /// <summary>
    /// "ModeCamera", far below the level: its lens looks along the object's +z, so a showcase placed in front of it
    /// (positive local z) is seen; it draws the showcase layer only, over the level.
    /// </summary>
    static SceneObject ModeCamera()
    {
        var o = new SceneObject("ModeCamera");
        o.Transform.Position = new Vector3(0, -500, 0);
        var lens = new SceneObject("Lens", o.Transform);
        lens.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
        var cam = lens.AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = 40f;
        cam.CullingMask = 1 << ShowcaseLayer;
        cam.ClearColor = false;
        cam.Depth = 2;
        var cube = new SceneObject("Cube", o.Transform);
        cube.Transform.LocalPosition = new Vector3(0, 0, 8);
        return o;
    }

    /// <summary>One warm light from the upper left, in front of the level.</summary>
    static SceneObject Sun()
    {
        var o = new SceneObject("Directional Light");
        var travel = Vector3.Normalize(new Vector3(0.35f, -0.6f, -0.72f));
        var axis = Vector3.Cross(Vector3.UnitZ, travel);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitZ, travel), -1f, 1f));
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        var light = o.AddComponent<Light>();
        light.Color = Color.Hex("#FFF4E0");
        light.Intensity = 1.05f;
        light.Ambient = new Color(0.5f, 0.5f, 0.58f, 1f);
        return o;
    }

    static SceneObject CanvasObject(string name, int sortOrder)
    {
        var o = new SceneObject(name, null, ui: true);
        o.Layer = 5;
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }
}
