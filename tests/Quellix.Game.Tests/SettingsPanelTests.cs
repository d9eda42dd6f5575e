/*
 * Plays the settings and rating panels with pointer presses in a booted game, and checks their
 * texts, the saved profile, analytics events, sounds and opened links. Click is the basic step;
 * OpenSettings uses it on the level's settings button, and OpenRating goes on from there to the
 * rating panel, so a broken settings button fails the rating tests too. Links go to a recording
 * opener, whose list the tests read through Opened. The last two tests call the mail and link code
 * directly.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The settings panel from the level's settings button, the rate-us panel and the feedback mail.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// The press is held for one frame and the release gets a frame of its own, so the button's
    /// handler has run by the time this returns.
    /// </summary>
    static void Click(PlayWorld w, SceneObject o)
    {
        w.Host.PressPointer(UiEvents.ScreenCenter(o));
        w.Host.Frame();
        w.Host.ReleasePointer();
        w.Host.Frame();
    }

    static SetUIManager OpenSettings(PlayWorld w)
    {
        Click(w, w.Panel.Transform.Find("SettingPanel").SceneObject);
        // The lookup needs the panel to be registered already, so a click that opened nothing
        // fails here.
        return UIManagement.Instance.UIDic[UITag.uISet].GetComponent<SetUIManager>();
    }

    static GradeUIManager OpenRating(PlayWorld w)
    {
        var set = OpenSettings(w);
        Click(w, set.GradBtn.SceneObject);
        return UIManagement.Instance.UIDic[UITag.uIGrad].GetComponent<GradeUIManager>();
    }

    static List<string> Opened(PlayWorld w) => ((RecordingUrlOpener)w.Game.UrlOpener).Opened;

    [Fact]
    public void The_sound_switch_flips_music_and_effects_together_saves_at_once_and_silences_the_game()
    {
        using var w = new PlayWorld(1);
        var set = OpenSettings(w);
        Assert.Equal("Settings", set.SetUIText.Value);
        Assert.Equal("Sound: ON", set.yinxiaoText.Value);
        Assert.True(AudioManager.Instanace.BGM.IsPlaying);

        Click(w, set.yinxiao.SceneObject);
        Assert.Equal("Sound: OFF", set.yinxiaoText.Value);
        Assert.False(PlayerData.Instance.IsShound);
        Assert.False(PlayerData.Instance.IsEffect);
        Assert.False(AudioManager.Instanace.BGM.IsPlaying);
        // Read while the game is still running, which shows that the tap itself saved and not the
        // shutdown.
        var saved = File.ReadAllText(Path.Combine(w.Game.DataPath, "PlayerData"));
        // Spaces are stripped so that the check does not depend on how the JSON is laid out.
        Assert.Contains("\"isShound\":false", saved.Replace(" ", ""));
        Assert.Equal(1, w.Events("Setting_Click_Sound_False"));

        // Out of step before the tap: they stay out of step, each one flipped.
        PlayerData.Instance.IsEffect = true;
        // Sound goes from off to on and effects from on to off: each flag is inverted by itself,
        // not copied from the other. The label and the music follow the sound flag.
        Click(w, set.yinxiao.SceneObject);
        Assert.True(PlayerData.Instance.IsShound);
        Assert.False(PlayerData.Instance.IsEffect);
        Assert.True(AudioManager.Instanace.BGM.IsPlaying);
        Assert.Equal("Sound: ON", set.yinxiaoText.Value);
    }

    [Fact]
    public void A_profile_with_the_sound_off_asks_the_audio_device_for_nothing()
    {
        // prepareData runs before the level is started, so the game loads this profile from its
        // first read. The replacements match the shipped JSON exactly, including the space after
        // the colon; with other spacing they would change nothing.
        using var w = new PlayWorld(1, prepareData: dir => File.WriteAllText(Path.Combine(dir, "PlayerData"),
            File.ReadAllText(Path.Combine(DataPaths.FindResources(), "PlayerData.json"))
                .Replace("\"isShound\": true", "\"isShound\": false").Replace("\"isEffect\": true", "\"isEffect\": false")));
        Assert.False(PlayerData.Instance.IsShound);
        Assert.False(AudioManager.Instanace.BGM.IsPlaying);
        var set = OpenSettings(w);
        // A switch click plays BGM_btn when the sound is on, so this gives the silent profile a
        // button sound to suppress.
        Click(w, set.ShakeSet.SceneObject);
        Assert.Equal("Sound: OFF", set.yinxiaoText.Value);
        // The panel is closed first so that the press below reaches the level and fires.
        Click(w, set.closebtn.SceneObject);
        // Firing balls into the level makes shot sounds for a player with the sound on.
        w.Host.PressPointer(w.Clear);
        w.Host.RunSeconds(1.5f);
        w.Host.ReleasePointer();
        // Leaves balls still in flight time to land, so late sounds would be caught as well.
        w.Host.RunSeconds(1f);
        // PlayWorld clears the recorded sounds after its first frame, so this covers what was
        // asked for since then.
        Assert.Empty(w.Audio.Played);
    }

    [Fact]
    public void The_vibration_switch_saves_and_close_returns_to_the_level()
    {
        using var w = new PlayWorld(1);
        var set = OpenSettings(w);
        Assert.Equal("Vibration: ON", set.ShakeSetText.Value);
        Click(w, set.ShakeSet.SceneObject);
        Assert.Equal("Vibration: OFF", set.ShakeSetText.Value);
        Assert.False(PlayerData.Instance.IsCanShake);
        // The event name is spelled this way in the log, and the count depends on that spelling.
        Assert.Equal(1, w.Events("Setting_Click_Viberation_False"));
        Assert.Contains("BGM_btn", w.Audio.Played);

        Click(w, set.closebtn.SceneObject);
        w.Host.Frame();
        Assert.False(UIManagement.Instance.UIDic.ContainsKey(UITag.uISet));
        // A fresh panel reads the saved switch.
        Assert.Equal("Vibration: OFF", OpenSettings(w).ShakeSetText.Value);
    }

    [Fact]
    public void The_pause_cards_settings_button_resumes_and_opens_the_settings_panel()
    {
        using var w = new PlayWorld(1);
        w.Host.FocusLost = true;
        w.Host.Frame();
        // Focus comes back before the click, yet the game stays paused: only the button resumes
        // it.
        w.Host.FocusLost = false;
        var pause = w.Panel.GetComponent<LevelPause>();
        Assert.True(pause.IsPaused);
        Click(w, pause.Card.Transform.Find("Card/SettingsBtn").SceneObject);
        Assert.False(pause.IsPaused);
        Assert.True(UIManagement.Instance.UIDic.ContainsKey(UITag.uISet));
    }

    /// <summary>
    /// The rows cover both sides of the limit, 3 and 4, and a submit with no star chosen.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Four_or_five_stars_open_the_store_page_fewer_compose_the_feedback_mail(int stars, bool store)
    {
        using var w = new PlayWorld(1);
        var grade = OpenRating(w);
        Assert.All(grade.gradeSelect, b => Assert.False(b.SceneObject.ActiveSelf));
        // The buttons are indexed from 0, so star 4 is index 3; with 0 stars nothing is clicked
        // and the level stays 0.
        if (stars > 0) Click(w, grade.gradeSelectBtn[stars - 1].SceneObject);
        Assert.Equal(stars, grade.GameStarLevel);
        Click(w, grade.SubmitStarBtn.SceneObject);

        var url = Assert.Single(Opened(w));
        // Only the start of the mail link is compared, since its body includes the device name.
        if (store) Assert.Equal(LinksConfig.Current.storePage, url);
        else Assert.StartsWith("mailto:" + LinksConfig.Current.feedbackEmail + "?subject=", url);
        Assert.False(UIManagement.Instance.UIDic.ContainsKey(UITag.uIGrad));
        Assert.Contains("Click Rate Us", SDKController.Instance.Moments);
        Assert.Contains("Close Rate Us", SDKController.Instance.Moments);
    }

    [Fact]
    public void Lit_star_two_after_unlit_star_three_leaves_one_star_and_the_improve_message()
    {
        using var w = new PlayWorld(1);
        var grade = OpenRating(w);
        Click(w, grade.gradeSelectBtn[2].SceneObject);
        Assert.Equal(GradeUIManager.ImproveText, grade.Message.Value);
        Click(w, grade.gradeSelectBtn[4].SceneObject);
        Assert.Equal(GradeUIManager.ThanksText, grade.Message.Value);
        // Called directly because lit stars replace their unlit buttons, so with five stars lit
        // there is no unlit third star to click.
        grade.StarLevelOpen3();
        // Index 1 is the second star. Tapping a lit star puts it out along with those above it,
        // which leaves one.
        Click(w, grade.gradeSelect[1].SceneObject);
        Assert.Equal(1, grade.GameStarLevel);
        Assert.Equal(new[] { true, false, false, false, false }, grade.gradeSelect.Select(b => b.SceneObject.ActiveSelf));
        // The exact opposite of the lit row: each position shows either its lit or its unlit star.
        Assert.Equal(new[] { false, true, true, true, true }, grade.gradeSelectBtn.Select(b => b.SceneObject.ActiveSelf));
        Assert.Equal(GradeUIManager.ImproveText, grade.Message.Value);
        Assert.Equal(35, grade.Message.FontSize);
    }

    [Fact]
    public void The_mail_percent_encodes_subject_and_body_lines_with_spaces_as_20()
    {
        using var w = new PlayWorld(1);
        var mail = Email.Instance();
        mail.SendEmail("help@example.org", "问题反馈", "Quellix 3D");
        // Each of the four characters is three bytes in UTF-8, which makes twelve escapes.
        Assert.Equal("%E9%97%AE%E9%A2%98%E5%8F%8D%E9%A6%88", mail.subject);
        Assert.StartsWith("Quellix%203D%0D%0A", mail.body);
        Assert.EndsWith("%0D%0A", mail.body);
        // Splitting gives one piece more than there are line breaks, so this counts four lines,
        // each with its own ending.
        Assert.Equal(4, mail.body.Split("%0D%0A").Length - 1);
        Assert.DoesNotContain("+", mail.body);
        Assert.Contains(mail.MyEscapeURL(mail.deviceName + "\r\n"), mail.body);
        // A real plus becomes %2B and a space %20. In a mailto link a bare plus stays a plus, so
        // it cannot stand for a space.
        Assert.Equal("a%2Bb%20c", mail.MyEscapeURL("a+b c"));
        Assert.Equal("mailto:help@example.org?subject=" + mail.subject + "&body=" + mail.body, Assert.Single(Opened(w)));
    }

    [Fact]
    public void Links_outside_https_and_mailto_are_refused_and_a_missing_handler_is_told_once()
    {
        using var w = new PlayWorld(1);
        // Besides other schemes, the list holds https links with a space or a line break inside,
        // an empty string and null. They are refused quietly: false is returned, nothing is opened
        // and no notice is raised.
        foreach (var bad in new[] { "file:///etc/passwd", "http://example.org", "javascript:alert(1)", "https://a b", "https://x\n-rf", "", null })
            Assert.False(ExternalLinks.Open(bad));
        Assert.Empty(Opened(w));
        Assert.Empty(w.Game.Notices.All);

        ((RecordingUrlOpener)w.Game.UrlOpener).FailWith = "\"xdg-open\" could not be started";
        // This link is allowed and reaches the opener, whose failure gives false as well, but now
        // with a notice holding the fixed message and not the opener's own reason.
        Assert.False(ExternalLinks.Open("https://example.org/store"));
        Assert.Equal(ExternalLinks.NoHandlerMessage, Assert.Single(w.Game.Notices.All).Text);
    }
}
