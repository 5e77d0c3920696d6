/*
 * Writes its update, enable and disable calls into the static list of RecordingInputModule, so one
 * list shows the order of calls across both modules during a hand-over.
 */
using Corvane.Quarrow.Input;

namespace Game.Tests.race.Input;

public sealed class OtherRecordingInputModule : InputModuleBase
{
    public override void Update() => RecordingInputModule.Calls.Add("other update");

    public override void OnEnable(InputModuleBase? previousInputModule) =>
        RecordingInputModule.Calls.Add("other enable after " + (previousInputModule?.GetType().Name ?? "none"));

    public override void OnDisable() => RecordingInputModule.Calls.Add("other disable");
}
