using System.Globalization;
using Corvane.Quarrow.Input;
using Engine;

namespace Game.Tests.race.Input;

/// <summary>Writes its hand-overs and, per update, the pointer as the frame sees it into one shared record.</summary>
public sealed class RecordingInputModule : InputModuleBase
{
    public static readonly List<string> Calls = new();

    public override void Update() =>
        Calls.Add(string.Format(CultureInfo.InvariantCulture, "update held={0} down={1} up={2} dx={3}",
            Engine.Input.PointerHeld, Engine.Input.PointerWentDown, Engine.Input.PointerWentUp,
            Engine.Input.PointerDelta.X * 1080f / Screen.Width));

    public override void OnEnable(InputModuleBase? previousInputModule) =>
        Calls.Add("enable after " + (previousInputModule?.GetType().Name ?? "none"));

    public override void OnDisable() => Calls.Add("disable");
}
