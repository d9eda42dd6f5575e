/*
 * Checks how AudioManager plays short effects: on the effect's own source when it is free, on
 * temporary copies while it is busy, and not at all when effects are switched off. The constructor
 * builds a small manager with one effect and looping music, then runs a frame. The tests call
 * PlayEffect and let the host run past the clip length to see which sources remain.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame the half-second clip lasts 10 frames, so running 0.6 s goes two frames
    /// past its end.
    /// </summary>
    readonly GameFixture fx = new(frameDelta: 0.05f);
    readonly AudioManager manager;

    public AudioTests()
    {
        PlayerData.Instance = new PlayerData { isShound = true, isEffect = true };
        // A manager with one half-second effect and a looping music source.
        manager = GameContext.Current.Scene.Build(() =>
        {
            var root = new SceneObject("AudioManagement");
            var m = root.AddComponent<AudioManager>();
            var music = new SceneObject("MainAudio", root.Transform).AddComponent<AudioSource>();
            music.Clip = AudioClip.Silence("MainAudio", 4f);
            music.Loop = true;
            var car = new SceneObject("BGM_car1", root.Transform).AddComponent<AudioSource>();
            car.Clip = AudioClip.Silence("BGM_car1", 0.5f);
            // If the effect started by itself, its source would be busy at the first PlayEffect
            // and the source counts below would be wrong.
            car.PlayOnAwake = false;
            m.AudioList.Add(car);
            return m;
        }, m => m.SceneObject);
        fx.Host.Frame();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Copies are found by name, since theirs begins with the name of the original.
    /// </summary>
    List<AudioSource> CarSources() =>
        manager.GetComponentsInChildren<AudioSource>().Where(s => s.SceneObject.Name.StartsWith("BGM_car1")).ToList();

    [Fact]
    public void Repeats_within_a_clip_overlap_on_copies_that_go_after_the_clip_length()
    {
        Assert.Same(manager, AudioManager.Instanace);
        Assert.True(manager.BGM.IsPlaying);
        // The first call uses the effect's own source and the next two each need a copy, which
        // makes three.
        for (int i = 0; i < 3; i++) AudioManager.Instanace.PlayEffect("BGM_car1");
        var sources = CarSources();
        Assert.Equal(3, sources.Count);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        Assert.Same(manager.EffectDic["BGM_car1"], sources[0]);

        fx.Host.RunSeconds(0.6f);
        Assert.Single(CarSources());
        // The survivor must be the registered source: removing that one instead of a copy would
        // leave EffectDic pointing at a destroyed object.
        Assert.Same(manager.EffectDic["BGM_car1"], CarSources()[0]);
    }

    [Fact]
    public void With_effects_switched_off_nothing_plays_and_no_copy_is_made_but_the_music_goes_on()
    {
        PlayerData.Instance.IsEffect = false;
        AudioManager.Instanace.PlayEffect("BGM_car1");
        AudioManager.Instanace.PlayEffect("BGM_car1");
        var sources = CarSources();
        Assert.Single(sources);
        Assert.False(sources[0].IsPlaying);
        Assert.True(manager.BGM.IsPlaying);
    }

    [Fact]
    public void An_effect_that_has_finished_plays_again_on_its_own_source()
    {
        AudioManager.Instanace.PlayEffect("BGM_car1");
        fx.Host.RunSeconds(0.6f);
        AudioManager.Instanace.PlayEffect("BGM_car1");
        Assert.Single(CarSources());
        Assert.True(CarSources()[0].IsPlaying);
    }
}
