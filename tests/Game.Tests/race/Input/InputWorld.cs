using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Input;
using Engine;

namespace Game.Tests.race.Input;

/// <summary>
/// A headless host on a 720 pixel wide screen (1.5 reference pixels per pixel) with a fresh input controller on the
/// Input layer, and a record of every reported input state.
/// </summary>
internal sealed class InputWorld : IDisposable
{
    public const int ScreenWidth = 720;

    private readonly TestWorld world;
    private readonly Action<bool> recordInputState;

    public InputWorld()
    {
        world = new TestWorld();
        world.Host.FixedScreen.Width = ScreenWidth;
        Controller = InputController.Instance;
        world.Layers.AddToLayer(Controller, EUpdateLayer.Input);
        recordInputState = InputStates.Add;
        The.EventManager.PlayerInputStateChanged.Subscribe(recordInputState);
    }

    public InputController Controller { get; }

    public List<bool> InputStates { get; } = new();

    public HeadlessHost Host => world.Host;

    public float FrameSeconds => world.Host.FrameSeconds;

    public void RunOnInputLayer(InputModuleBase module) =>
        world.Layers.AddToLayer(new CallActionOnUpdate(_ => module.Update()), EUpdateLayer.Input);

    /// <summary>One frame with the finger at <paramref name="pointerX"/>, or lifted when it is null.</summary>
    public void Frame(float? pointerX)
    {
        if (pointerX.HasValue)
            world.Host.ScriptedInput.Press(new Vector2(pointerX.Value, 900f));
        else
            world.Host.ScriptedInput.Release();
        world.Host.RunFrame();
    }

    public void Dispose() => world.Dispose();
}
