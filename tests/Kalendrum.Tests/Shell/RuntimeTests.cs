/*
 * Checks the frame loop and the input routing that the app's screens rely on: when a newly shown
 * screen starts and ticks, which panel receives the back key, and which receives a click. Each
 * test builds its own small screens inside a launched app. Probe, attached to them, records what
 * the runtime calls and in which frame.
 */
using Kalendrum.Platform;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Shell;

public class RuntimeTests
{
    private sealed class Probe : Controller
    {
        /// <summary>
        /// Entries carry the frame number, as in "start@5", so a test can check the order of calls
        /// and the frame they fell in.
        /// </summary>
        public readonly List<string> Events = [];
        public bool SawBack;
        protected internal override void OnStart() => Events.Add("start@" + Ui.FrameCount);
        protected internal override void OnFrame()
        {
            Events.Add("tick@" + Ui.FrameCount);
            if (BackKeyPressed) SawBack = true;
        }
    }

    [Fact]
    public void A_screen_shown_in_a_frame_is_started_before_the_next_frame_takes_input_and_ticks_from_then_on()
    {
        var t = TestApp.Launch();
        var screen = t.App.Shared.Kit.Screen("ProbeScreen");
        var button = t.App.Shared.Kit.Button(screen, "ProbeButton", new RectF(0, 200, 100, 100), "x");
        var probe = screen.Attach(new Probe());
        var seenAtClick = new List<string>();
        button.OnClick(() => seenAtClick.AddRange(probe.Events));
        var opener = t.App.Shared.Kit.Button(t.App.Shared.MainMenu, "Opener", new RectF(0, 0, 10, 10), "o", onClick: screen.Show);
        t.Step();
        var frame = t.Runtime.FrameCount;
        t.Press(opener);
        // The press that shows the screen runs one frame, and OnStart comes within it, without a
        // tick.
        Assert.Equal([$"start@{frame + 1}"], probe.Events);
        t.Press(button);
        // The click handler copied the events before this frame's tick was added, so input is
        // handled ahead of OnFrame.
        Assert.Equal([$"start@{frame + 1}"], seenAtClick);
        Assert.Equal([$"start@{frame + 1}", $"tick@{frame + 2}"], probe.Events);
    }

    [Fact]
    public void A_panel_that_captures_the_back_key_keeps_it_from_the_screens_below()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(Kalendrum.Shell.PrefKeys.PlayedBefore, "yes");
        var t = TestApp.Launch(store);
        var kit = t.App.Shared.Kit;
        var below = kit.Screen("Below", shown: true).Attach(new Probe());
        var (overlay, card) = kit.Modal(kit.Overlays, "Over", 300);
        overlay.CapturesBackKey = true;
        var inside = card.Attach(new Probe());
        overlay.Show();
        t.Step();
        t.Back();
        Assert.True(inside.SawBack);
        Assert.False(below.SawBack);
        // With the overlay hidden, the same key must reach the screen below, which shows that the
        // capture lasts no longer than the panel is shown.
        overlay.Hide();
        t.Step();
        t.Back();
        Assert.True(below.SawBack);
    }

    [Fact]
    public void A_shown_panel_takes_the_clicks_on_its_area()
    {
        var t = TestApp.Launch();
        var kit = t.App.Shared.Kit;
        var screen = kit.Screen("S", shown: true);
        var pressed = 0;
        kit.Button(screen, "Under", new RectF(100, 300, 200, 100), "u", onClick: () => pressed++);
        // This first click proves that the point hits the button. Without it, a count that stays
        // the same under the modal would prove nothing.
        t.ClickAt(new(150, 350));
        var (modal, _) = kit.Modal(screen, "M", 400);
        modal.Show();
        t.ClickAt(new(150, 350));
        Assert.Equal(1, pressed);
    }
}
