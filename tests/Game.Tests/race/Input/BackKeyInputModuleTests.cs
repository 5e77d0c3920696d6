using Corvane.Quarrow.Input;
using Engine;

namespace Game.Tests.race.Input;

public sealed class BackKeyInputModuleTests : IDisposable
{
    private sealed class PauseWindow
    {
    }

    private sealed class RecordingScreenUIChanger : IScreenUIChanger
    {
        public readonly List<string> Calls = new();

        public void ChangeScreenUITo<T>(object?[]? parameters, bool showAgainWhenOpen)
            where T : class =>
            Calls.Add(typeof(T).Name + " parameters=" + (parameters == null ? "none" : parameters.Length.ToString()) + " again=" + showAgainWhenOpen);
    }

    private sealed class PauseWindowBackButtonInputModule : BaseWindowBackButtonInputModule<PauseWindow>
    {
        public PauseWindowBackButtonInputModule(IScreenUIChanger changer)
            : base(() => changer)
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
        world.Host.ScriptedInput.HoldKey(Key.Escape);
        world.Host.RunFrames(3);

        Assert.Equal(new[] { "PauseWindow parameters=none again=False", "PauseWindow parameters=none again=False" }, changer.Calls);
    }
}
