/*
 * Boots the game with GameBoot.BuildFirstScene and checks what each stage leaves behind. Building
 * the scene reads the content and writes the profile at once; the canvases, the loading screen and
 * the music are checked only after a first fx.Host.Frame(), so those tests need both calls in that
 * order. The profile lives in the fixture's data folder, which the tests damage beforehand or keep
 * across a restart.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class StartupTests : IDisposable
{
    readonly GameFixture fx = new(resources: DataTestKit.ContentWithLevel);
    public void Dispose() => fx.Dispose();

    [Fact]
    public void Building_the_first_scene_reads_everything_and_writes_the_profile_before_anything_starts()
    {
        GameBoot.BuildFirstScene();

        Assert.True(File.Exists(fx.DataFile("PlayerData")));
        Assert.Equal(19, LocalData.Instance.ButtleDic.Count);
        Assert.Equal("Level 1", LanguageData.LanguageText(2, 1));
        foreach (var name in new[] { "Main", "JsonManagement", "AudioManagement", "JsonLanguage", "Canvas", "CanvasUP", "CanvasDown", "OBJManager", "UICameraDown", "ModeCamera" })
            Assert.NotNull(SceneObject.Find(name));
        Assert.False(fx.Game.Log.Enabled);   // Main switched the log off as it was created

        var main = Camera.Main;
        Assert.True(main.Orthographic);
        Assert.True(main.Transform.Position.Z > 0);
        Assert.Equal(1f, main.Transform.Forward.Z, 3);   // a camera looks along its -z: down -z at the level
        var showcase = SceneObject.Find("ModeCamera").GetComponentInChildren<Camera>();
        // 1 << 12 sets the bit of layer 12 and no other. With the next check this keeps the two
        // views apart: what is on layer 12 shows in the showcase camera and not in the main one.
        Assert.Equal(1 << 12, showcase.CullingMask);
        Assert.False(main.DrawsLayer(12));
        Assert.Null(UIManagement.Instance.Canvas);   // the bootstrap waits for the scene to start
    }

    [Fact]
    public void Every_sound_name_has_its_own_source_with_its_clip_and_the_music_loops()
    {
        GameBoot.BuildFirstScene();
        fx.Host.Frame();
        var audio = AudioManager.Instanace;
        // Both sides are sorted, so dictionary order does not matter, and a missing or an extra
        // source fails.
        Assert.Equal(SoundNames.All.OrderBy(n => n), audio.EffectDic.Keys.OrderBy(n => n));
        // The comparison above would still pass if a name vanished from the list and its source
        // with it; the fixed count catches that.
        Assert.Equal(33, SoundNames.All.Count);
        foreach (var (name, source) in audio.EffectDic)
        {
            Assert.Equal(name, source.SceneObject.Name);
            Assert.True(source.Clip != null && source.Clip.Length > 0.05f, name);
            Assert.False(source.IsPlaying, name);
        }
        Assert.True(audio.BGM.Loop);
        Assert.True(audio.BGM.IsPlaying);
    }

    [Fact]
    public void The_first_frame_finds_the_canvases_and_opens_the_loading_screen_on_the_main_canvas()
    {
        GameBoot.BuildFirstScene();
        fx.Host.Frame();
        var ui = UIManagement.Instance;
        Assert.Same(SceneObject.Find("Canvas").Transform, ui.Canvas);
        Assert.Same(SceneObject.Find("CanvasUP").Transform, ui.CanvasUP);
        Assert.Same(SceneObject.Find("CanvasDown").Transform, ui.CanvasDown);
        Assert.Same(ui.Canvas, ui.UIDic[UITag.uILoading].Transform.Parent);
        Assert.NotNull(ui.uILoadingPanel);
    }

    [Fact]
    public void A_second_launch_keeps_the_saved_profile()
    {
        GameBoot.BuildFirstScene();
        PlayerData.Instance.AddMoney(250);
        // The test calls no save itself, so the 250 has to reach the data folder through AddMoney
        // or Restart for the second build to read it.
        fx.Restart();
        GameBoot.BuildFirstScene();
        Assert.Equal(250, PlayerData.Instance.Money);
    }

    [Fact]
    public void A_damaged_profile_is_kept_aside_and_the_game_still_reaches_the_game_panel()
    {
        // The text breaks off before its closing brace. Its 12 differs from the 0 expected below,
        // so a half-read profile would show.
        File.WriteAllText(fx.DataFile("PlayerData"), "{\"money\": 12");
        GameBoot.BuildFirstScene();
        fx.Host.Frames(60);
        Assert.Single(Directory.GetFiles(fx.DataDir, "PlayerData.damaged-*"));
        Assert.True(UIManagement.Instance.UIDic.ContainsKey(UITag.uIGameController));
        Assert.Equal(0, PlayerData.Instance.Money);
    }

    [Fact]
    public void A_repeated_table_ID_stops_the_start_up_with_a_message_naming_the_table_and_the_ID()
    {
        var content = DataTestKit.CopyOfContent();
        try
        {
            var path = Path.Combine(content, "SceneData.json");
            // Level 7 takes the ID 3, which then occurs twice. The comma in the pattern keeps IDs
            // such as 70 from matching.
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"LevelID\": 7,", "\"LevelID\": 3,"));
            // Declared inside the try, so this fixture is disposed before the finally block
            // deletes the content folder it reads.
            using var bad = new GameFixture(resources: content);
            var e = Assert.Throws<ContentException>(GameBoot.BuildFirstScene);
            Assert.StartsWith("SceneData.json: line ", e.Message);
            Assert.Contains("LevelID 3 is repeated", e.Message);
        }
        finally { Directory.Delete(content, true); }
    }
}
