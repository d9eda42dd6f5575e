/*
 * Plays level 2 headless and watches the NewPlayer component on "Slider_1": when its hand panel is
 * alive, how it moves, and what ends the tutorial. Input goes through w.Host as presses, moves and
 * releases, and time passes only as frames are run, so the waits are exact game seconds. The delay
 * that matters is five seconds, and the waits are chosen to fall just before or after it. The last
 * test leaves the hand and checks the finger on the how-to-play card.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The tutorial hand on the first sliding-piece level and the how-to-play card's finger.</summary>
public sealed class TutorialHandTests
{
    static NewPlayer Hand(PlayWorld w) => w.Item("Slider_1").GetComponent<NewPlayer>();

    [Fact]
    public void The_hand_shows_on_the_first_sliding_level_and_a_drag_ends_the_tutorial_only_on_release()
    {
        using var w = new PlayWorld(2, seed: 1);
        var hand = Hand(w);
        Assert.True(hand.HintCheckPanel.Alive());
        // It rests on the piece and strokes along its rail (a sliding piece across the screen).
        var rest = PanelFollow.ToCanvas(Camera.Main.WorldToScreenPoint(hand.Transform.Position), out _, out _);
        var hp = hand.HintCheckPanel.Transform.LocalPosition;
        // A whole number as third argument means decimal places, here one; the 0.1f and 0.03f
        // further down are tolerances.
        Assert.Equal(rest.Y, hand.HintCheckPanelY, 1);
        w.Host.RunSeconds(0.5f);
        var moved = hand.HintCheckPanel.Transform.LocalPosition - hp;
        Assert.InRange(moved.X, 40f, 90f);
        Assert.Equal(0f, moved.Y, 1);

        var info = hand.item;
        // The X distance serves as the whole length because the drag runs level, at Point1's
        // height.
        float length = info.Point2.X - info.Point1.X;
        w.Host.Tap(w.Clear);
        w.Host.PressPointer(w.Screen(info.Point1.X, info.Point1.Y));
        w.Host.Frame();
        // 0.9 of the rail lies beyond the 0.85 that ends the tutorial, so the position alone would
        // be enough if the release did not matter.
        w.Host.MovePointer(w.Screen(info.Point1.X + 0.9f * length, info.Point1.Y));
        w.Host.Frames(3);
        // The small allowance covers rounding on the way from level to screen and back.
        Assert.True(info.PositionValue >= 0.9f - 1e-3f);
        // Neither the tap nor the long drag has ended the tutorial while the pointer is down; the
        // release and one frame below do.
        Assert.True(hand.IsNewPlayer);
        w.Host.ReleasePointer();
        w.Host.Frame();
        Assert.False(hand.IsNewPlayer);
        Assert.False(hand.HintCheckPanel.Alive());

        // Done is done: a later hold does not bring the hand back.
        w.Host.Hold(w.Clear, 6f);
        w.Host.RunSeconds(6f);
        Assert.False(hand.HintCheckPanel.Alive());
    }

    [Theory]
    [InlineData(0.84f, true)]
    [InlineData(0.85f, false)]
    public void A_release_at_85_percent_of_the_rail_ends_the_tutorial(float end, bool running)
    {
        using var w = new PlayWorld(2, seed: 1);
        var hand = Hand(w);
        // The level sets this when a drag ends.
        hand.item.EndValue = end;
        // No drag is played here: the hand reads the EndValue set by hand within this one frame.
        // 0.84 keeps it running and 0.85 ends it, so the limit itself counts as done.
        w.Host.Frame();
        Assert.Equal(running, hand.IsNewPlayer);
        Assert.Equal(running, hand.HintCheckPanel.Alive());
    }

    [Fact]
    public void A_twelve_second_hold_shows_the_hand_at_five_and_restarts_it_at_ten_seconds()
    {
        using var w = new PlayWorld(2, seed: 1);
        var hand = Hand(w);
        w.Host.PressPointer(w.Clear);
        var shown = new List<float>();
        var restarted = new List<float>();
        bool wasShown = hand.HintCheckPanel.Alive();
        // The tween is remembered because a restart leaves the panel up and shows only as a
        // different tween object.
        var tween = hand.DoHintCheckMove;
        float start = w.Game.Clock.Time;
        for (int i = 0; i < 12 * 60; i++)
        {
            w.Host.Frame();
            float t = w.Game.Clock.Time - start;
            bool isShown = hand.HintCheckPanel.Alive();
            // Going from hidden to shown counts as a showing, even though the tween may be new as
            // well; the else keeps that frame out of the restarts.
            if (isShown && !wasShown) shown.Add(t);
            else if (isShown && !ReferenceEquals(tween, hand.DoHintCheckMove)) restarted.Add(t);
            wasShown = isShown;
            tween = hand.DoHintCheckMove;
        }
        w.Host.ReleasePointer();
        // Assert.Single also proves that the hand appeared just once in the 12 seconds. The next
        // line does the same for the restart.
        Assert.Equal(5f, Assert.Single(shown), 0.1f);
        Assert.Equal(10f, Assert.Single(restarted), 0.1f);

        // After the hold the hand stays, and the last timers fire within 5 s of the last held frame.
        w.Host.RunSeconds(5.2f);
        Assert.True(hand.HintCheckPanel.Alive());
        Assert.False(hand.IsInvoking());
    }

    [Fact]
    public void A_press_on_a_button_hides_the_hand_until_a_later_hold_outside_the_buttons()
    {
        using var w = new PlayWorld(2, seed: 1);
        var hand = Hand(w);
        var settings = w.Panel.Transform.Find("SettingPanel").SceneObject;
        w.Host.PressPointer(UiEvents.ScreenCenter(settings));
        w.Host.Frame();
        Assert.False(hand.HintCheckPanel.Alive());
        w.Host.RunSeconds(0.5f);
        w.Host.ReleasePointer();
        // Eight seconds is well past the five-second delay, so a timer left running by the press
        // on the button would have brought the hand back.
        w.Host.RunSeconds(8f);
        Assert.False(hand.HintCheckPanel.Alive());
        // The panel can be looked up because the release on the same spot clicked the settings
        // button. It is closed so that the next wait runs with nothing over the level.
        UIManagement.Instance.UIDic[UITag.uISet].GetComponent<SetUIManager>().CloseUI();
        w.Host.RunSeconds(6f);
        Assert.False(hand.HintCheckPanel.Alive());

        w.Host.Tap(w.Clear);
        // 4.5 s after the tap is just short of the delay and the further second makes 5.5 s, so
        // the hand must appear between the two checks.
        w.Host.RunSeconds(4.5f);
        Assert.False(hand.HintCheckPanel.Alive());
        w.Host.RunSeconds(1f);
        Assert.True(hand.HintCheckPanel.Alive());
    }

    [Fact]
    public void How_to_play_opens_in_the_settings_panel_with_a_breathing_finger()
    {
        using var w = new PlayWorld(1);
        w.Panel.OpenCovering(UITag.uISet);
        var set = UIManagement.Instance.UIDic[UITag.uISet].GetComponent<SetUIManager>();
        set.GuidanceBtn.OnClick.Invoke();
        var card = set.Transform.Find("NewPlayerPanel");
        Assert.NotNull(card);
        var finger = card.Find("Finger");
        w.Host.RunSeconds(0.5f);
        // The finger is at 0.8 of its size after half a second and back at full size after a whole
        // one; the two samples catch both ends of the breath.
        Assert.Equal(0.8f, finger.LocalScale.X, 0.03f);
        w.Host.RunSeconds(0.5f);
        Assert.Equal(1f, finger.LocalScale.X, 0.03f);
    }
}
