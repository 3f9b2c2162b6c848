/*
 * Drives InputState by hand, one BeginFrame per frame, and reads back the held, down and up states
 * of taps. The same expectations run for a key and for a mouse button, so both must follow one
 * timeline.
 */
using CakeCarousel.Engine.InputSystem;

namespace CakeCarousel.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>A key (true) or the left mouse button (false).</summary>
    public static TheoryData<bool> Sources() => new() { true, false };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_press_shorter_than_a_frame_reads_as_held_for_exactly_one_frame(bool key)
    {
        var input = new InputState();
        var seen = new List<(bool Held, bool Down, bool Up)>();
        for (var frame = 0; frame < 4; frame++)
        {
            // The tap comes after BeginFrame of frame 1 and is read in that same frame as held and
            // down; frame 2 reports only the release, and frame 3 nothing.
            input.BeginFrame();
            if (frame == 1)
            {
                if (key) input.TapKey(KeyCode.Space);
                else input.TapMouseButton(0);
            }
            seen.Add(key
                ? (input.GetKey(KeyCode.Space), input.GetKeyDown(KeyCode.Space), input.GetKeyUp(KeyCode.Space))
                : (input.GetMouseButton(0), input.GetMouseButtonDown(0), input.GetMouseButtonUp(0)));
        }

        Assert.Equal([(false, false, false), (true, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void Losing_the_window_drops_a_tap_not_yet_read()
    {
        var input = new InputState();
        input.BeginFrame();
        input.TapKey(KeyCode.LeftArrow);
        // No frame begins between the tap and this call, so without it the key would still read as
        // held.
        input.ReleaseAll();
        Assert.False(input.GetKey(KeyCode.LeftArrow));
        Assert.False(input.AnyKey);
    }
}
