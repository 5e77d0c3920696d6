/*
 * Feeds scripted pointer drags to a swipe recognizer and checks which swipes it reports. Each case
 * presses, moves one point per frame, then releases, with the recognizer updated by hand after
 * every frame so that it reads that frame's input. Reported sides collect in a list, where true
 * means right and false means left.
 */
using System.Numerics;
using Corvane.Quarrow.Input;

namespace Game.Tests.race.Input;

public sealed class HorizontalSwipeGestureRecognizerTests : IDisposable
{
    // 0.1 s at most and 50 pixels at least; a frame is 1/90 s, so nine held frames after the press still fit.
    private readonly InputWorld world = new();
    private readonly HorizontalSwipeGestureRecognizer recognizer = new(0.1f, 50f);
    private readonly List<bool> swipes = new();

    public HorizontalSwipeGestureRecognizerTests()
    {
        recognizer.HorizontalSwipePerformed += swipes.Add;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The slow drag covers 20 × 4 = 80 pixels, enough in length, but its 21 held frames take about
    /// 0.23 s. The short one lasts five frames but covers only 4 × 10 = 40 pixels.
    /// </summary>
    public static TheoryData<string, Vector2[], bool[]> Swipes => new()
    {
        { "a quick drag to the right", Path(new Vector2(100f, 900f), new Vector2(30f, 0f), 4), new[] { true } },
        { "a quick drag to the left", Path(new Vector2(500f, 900f), new Vector2(-30f, 0f), 4), new[] { false } },
        { "a drag mostly downward", Path(new Vector2(100f, 900f), new Vector2(5f, 30f), 4), new bool[0] },
        { "a drag too slow to finish in time", Path(new Vector2(100f, 900f), new Vector2(4f, 0f), 20), new bool[0] },
        { "a drag too short", Path(new Vector2(100f, 900f), new Vector2(10f, 0f), 4), new bool[0] },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_is_reported_once_with_its_side_only_when_quick_long_and_horizontal(string gesture, Vector2[] pointerPath, bool[] expected)
    {
        world.Host.ScriptedInput.Press(pointerPath[0]);
        foreach (Vector2 point in pointerPath)
        {
            world.Host.ScriptedInput.MoveTo(point);
            world.Host.RunFrame();
            recognizer.Update(world.FrameSeconds);
        }
        // The release needs its own frame and update. Comparing the whole list afterwards also
        // catches a swipe reported twice.
        world.Host.ScriptedInput.Release();
        world.Host.RunFrame();
        recognizer.Update(world.FrameSeconds);

        Assert.True(expected.SequenceEqual(swipes), gesture);
    }

    private static Vector2[] Path(Vector2 start, Vector2 stepPerFrame, int steps)
    {
        var path = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
            path[i] = start + stepPerFrame * i;
        return path;
    }
}
