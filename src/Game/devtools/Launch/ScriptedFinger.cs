using System.Numerics;
using Engine;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// A finger for runs nobody holds the mouse in (`--race` with `--headless` or `--screenshot`): from the race start
/// it is held on the screen and drags slowly from side to side, on game time, so frame N of a run is the same every
/// run; past the line it lifts, as a player's would. It presses before the update root ticks, so the game's input
/// controller on its layer sees the finger every frame, with or without a physics step before it.
/// </summary>
[ExecutionOrder(UpdatesSystem.UpdateRootExecutionOrder - 1)]
public sealed class ScriptedFinger : Component
{
    public const float DragPeriodSeconds = 6f;
    public const float DragWidthFraction = 0.18f;

    private readonly Action m_RaceStarted;
    private readonly Action m_PlayerFinished;
    private bool m_IsHeld;
    private float m_HeldSeconds;

    public ScriptedFinger()
    {
        m_RaceStarted = () => m_IsHeld = true;
        m_PlayerFinished = Lift;
    }

    protected override void OnEnabled()
    {
        EventManager.Instance.RaceStarted.Subscribe(m_RaceStarted);
        EventManager.Instance.PlayerFinished.Subscribe(m_PlayerFinished);
    }

    protected override void OnDisabled()
    {
        EventManager.Instance.RaceStarted.Unsubscribe(m_RaceStarted);
        EventManager.Instance.PlayerFinished.Unsubscribe(m_PlayerFinished);
    }

    // Pressed before the steps as well, so whichever input module reads the finger this frame sees it.
    protected override void OnPhysicsStep() => Press();

    protected override void OnUpdate()
    {
        if (m_IsHeld)
            m_HeldSeconds += Time.DeltaTime;
        Press();
    }

    private void Press()
    {
        if (!m_IsHeld)
            return;
        float sideways = MathF.Sin(m_HeldSeconds * MathF.Tau / DragPeriodSeconds) * DragWidthFraction * Screen.Width;
        GameHost.Current?.Input.SetPointer(true, new Vector2(Screen.Width * 0.5f + sideways, Screen.Height * 0.6f));
    }

    private void Lift()
    {
        m_IsHeld = false;
        GameHost.Current?.Input.SetPointer(false, Vector2.Zero);
    }
}
