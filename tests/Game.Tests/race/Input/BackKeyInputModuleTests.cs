/*
 * Checks that a back key module tied to a window type asks for that window once per key press. The
 * module is given a recorder's method in place of a real screen changer, so no window is opened
 * and each request becomes a line of text to compare.
 */
using Corvane.Quarrow.Input;
using Corvane.Quarrow.UI;
using Engine;

namespace Game.Tests.race.Input;

public sealed class BackKeyInputModuleTests : IDisposable
{
    /// <summary>
    /// Needed only as a type argument; its name is what shows up in the recorded text.
    /// </summary>
    private sealed class PauseWindow : UIWindowBase
    {
    }

    private sealed class RecordingScreenUIChanger
    {
        public readonly List<string> Calls = new();

        public void ChangeScreenUITo<T>(UIWindowParameters? parameters, bool showAgainWhenOpen)
            where T : UIWindowBase =>
            Calls.Add(typeof(T).Name + " parameters=" + (parameters == null ? "none" : parameters.GetType().Name) + " again=" + showAgainWhenOpen);
    }

    private sealed class PauseWindowBackButtonInputModule : BaseWindowBackButtonInputModule<PauseWindow>
    {
        public PauseWindowBackButtonInputModule(RecordingScreenUIChanger changer)
            : base(changer.ChangeScreenUITo<PauseWindow>)
        {
        }
    }

    private readonly InputWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_back_key_opens_its_window_once_per_press_without_parameters_or_a_repeated_show()
    {
        var changer = new RecordingScreenUIChanger();
        world.RunOnInputLayer(new PauseWindowBackButtonInputModule(changer));

        world.Host.ScriptedInput.TapKey(Key.Escape);
        world.Host.RunFrames(3);
        // The key stays down for all three frames, yet only one more call is expected, so holding
        // must not repeat the request.
        world.Host.ScriptedInput.HoldKey(Key.Escape);
        world.Host.RunFrames(3);

        Assert.Equal(new[] { "PauseWindow parameters=none again=False", "PauseWindow parameters=none again=False" }, changer.Calls);
    }
}
