using System.Collections;
using Engine;

/// <summary>
/// The facade's scene component on "[Pellum]", kept across scene loads. Its start routine walks the start state
/// one step a frame to <see cref="Pellum.InitState.Done"/>: the stand-in has nothing to wait for, and the
/// remote configuration was read from local files when the SDK started.
/// </summary>
public sealed class PellumBehaviour : Component
{
    public const string ObjectName = "[Pellum]";

    private static readonly Pellum.InitState[] s_Steps =
    {
        Pellum.InitState.RemoteConfig,
        Pellum.InitState.IDFA,
        Pellum.InitState.Gdpr,
        Pellum.InitState.Done,
    };

    protected override void OnCreated() => SceneObject.KeepAcrossSceneLoads();

    protected override void OnStarted() => StartRoutine(StartSdk());

    private static IEnumerator StartSdk()
    {
        for (int i = 0; i < s_Steps.Length; i++)
        {
            PellumSdk.Current.Advance(s_Steps[i]);
            if (i < s_Steps.Length - 1)
                yield return null;
        }
    }
}
