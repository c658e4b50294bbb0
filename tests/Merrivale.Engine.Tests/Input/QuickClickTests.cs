/*
 * Checks that InputState shows clicks and key taps that begin and end between two frames by
 * spreading them over several: the press in one frame, its release in the next. A scripted device
 * can hold several changes for the same frame number, and changes of one button are shown one per
 * Advance. Frames advances the shared state and records a short flag string per frame, so a test
 * compares a whole sequence at once. The last test draws random bursts, with a state and device of
 * its own, and compares totals.
 */
using System.Numerics;
using CsCheck;
using Merrivale.Engine.Input;

namespace Merrivale.Engine.Tests.Input;

/// <summary>Presses that go down and up between two frames (a trackpad tap, a click with no hold) still count.</summary>
public sealed class QuickClickTests
{
    private static readonly Vector2 Somewhere = new(100, 200);
    private readonly InputState input = new();
    private readonly ScriptedInputDevice device = new();

    [Fact]
    public void A_press_released_before_the_frame_shows_one_frame_down_and_the_next_up()
    {
        // Both changes belong to frame 2, yet the press shows in row 2 and the release in row 3.
        // The tap flag comes with the press, not with the release.
        device.Press(2, Somewhere).Release(2);

        var log = Frames(6, () => $"{Flag(input.GetMouseButtonDown(0), 'D')}{Flag(input.GetMouseButton(0), 'H')}{Flag(input.GetMouseButtonUp(0), 'U')}{input.TouchCount}{Flag(input.Tapped, 'T')}");

        Assert.Equal(["---0-", "---0-", "DH-1T", "--U1-", "---0-", "---0-"], log);
        Assert.Equal(Somewhere, input.PressPosition);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Several_clicks_inside_one_frame_each_count_one_after_the_other(int clicks)
    {
        for (var i = 0; i < clicks; i++)
        {
            device.Press(1, Somewhere).Release(1);
        }

        // One quiet frame, two frames for each click and two quiet ones at the end: three clicks
        // need 9 frames.
        var log = Frames(1 + (2 * clicks) + 2, () => Flag(input.GetMouseButtonDown(0), 'D').ToString() + Flag(input.GetMouseButtonUp(0), 'U'));

        Assert.Equal(["--", .. Enumerable.Repeat<string[]>(["D-", "-U"], clicks).SelectMany(c => c), "--", "--"], log);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_a_tap()
    {
        device.KeyDown(1, KeyCode.Space).KeyUp(1, KeyCode.Space);

        // The key reads as held in frame 1 although the device has already let it go, and its
        // release waits until frame 2.
        var log = Frames(4, () => $"{Flag(input.GetKeyDown(KeyCode.Space), 'D')}{Flag(input.GetKey(KeyCode.Space), 'H')}{Flag(input.GetKeyUp(KeyCode.Space), 'U')}{Flag(input.Tapped, 'T')}");

        Assert.Equal(["----", "DH-T", "--U-", "----"], log);
    }

    [Fact]
    public void A_release_and_a_new_press_inside_one_frame_show_the_release_then_the_new_press()
    {
        // Frame 2 holds a release and a press. The release shows at once and the press in frame 3,
        // which leaves the release of frame 5 on time.
        device.Press(0, Somewhere).Release(2).Press(2, Somewhere).Release(5);

        var log = Frames(7, () => Flag(input.GetMouseButtonDown(0), 'D').ToString() + Flag(input.GetMouseButton(0), 'H') + Flag(input.GetMouseButtonUp(0), 'U'));

        Assert.Equal(["DH-", "-H-", "--U", "DH-", "-H-", "--U", "---"], log);
    }

    [Fact]
    public void A_script_clicking_quickly_in_a_merged_device_owns_the_pointer_for_the_press_and_the_release()
    {
        var person = new ScriptedInputDevice().MoveTo(0, new Vector2(1, 1));
        var script = new ScriptedInputDevice().QuickClick(1, new Vector2(300, 400));
        var merged = new MergedInputDevice(person, script);

        input.Advance(merged);
        input.Advance(merged);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(300, 400), input.MousePosition);
        input.Advance(merged);
        // The release shows a frame after the click ended on the device, so the merged device must
        // keep the script's position for this frame too.
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(300, 400), input.MousePosition);
        input.Advance(merged);
        Assert.Equal(new Vector2(1, 1), input.MousePosition);
    }

    [Fact]
    public void Whatever_presses_and_releases_fall_into_frames_each_press_shows_once_and_the_frames_end_where_the_device_is()
    {
        // A burst of steps in one frame, then a few quiet frames (people do not click eight times a frame).
        // CsCheck_Iter=100000 in the environment runs it longer.
        var bursts = Gen.Select(Gen.Bool.Array[0, 3], Gen.Int[3, 6]).Array[1, 12];
        // CsCheck takes a false result as a failure and then looks for a simpler script that also
        // fails.
        bursts.Sample(script =>
        {
            var state = new InputState();
            var scripted = new ScriptedInputDevice();
            long frame = 0;
            var presses = 0;
            var held = false;
            foreach (var (steps, quiet) in script)
            {
                foreach (var press in steps)
                {
                    if (press)
                    {
                        scripted.Press(frame, Somewhere);
                        // Pressing a button that is already down is no new press: press, press,
                        // release counts as 1.
                        presses += held ? 0 : 1;
                    }
                    else
                    {
                        scripted.Release(frame);
                    }

                    // Updated after the count above, which needs the previous state. It lives
                    // outside the burst loop, so the button can stay down from one burst to the
                    // next.
                    held = press;
                }

                // The burst's own frame and 3 to 6 quiet ones give at least four frames, enough to
                // show its three changes at most before the next burst.
                frame += 1 + quiet;
            }

            var downs = 0;
            var ups = 0;
            var shownHeld = false;
            // The 8 extra frames let postponed changes show before the totals are compared.
            for (var i = 0; i < frame + 8; i++)
            {
                state.Advance(scripted);
                var down = state.GetMouseButtonDown(0);
                var up = state.GetMouseButtonUp(0);
                // One change a frame at most, and each change starts from what the last frame showed.
                if ((down && up) || (down && shownHeld) || (up && !shownHeld))
                {
                    return false;
                }

                downs += down ? 1 : 0;
                ups += up ? 1 : 0;
                shownHeld = state.GetMouseButton(0);
            }

            // A button still down at the end has had no release: press, release, press gives 2
            // downs and 1 up.
            return downs == presses && ups == presses - (held ? 1 : 0) && shownHeld == held;
        });
    }

    private static char Flag(bool on, char letter) => on ? letter : '-';

    /// <summary>
    /// Calls describe right after each Advance, so in a fresh fixture row i describes frame i. A
    /// second call in the same test would carry on from the frame where the first stopped.
    /// </summary>
    private List<string> Frames(int count, Func<string> describe)
    {
        var log = new List<string>();
        for (var i = 0; i < count; i++)
        {
            input.Advance(device);
            log.Add(describe());
        }

        return log;
    }
}
