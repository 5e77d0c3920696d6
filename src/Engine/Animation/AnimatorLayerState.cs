namespace Engine.Animation;

/// <summary>Where one layer of an animator is: its state, the seconds spent in it, and what a play changed.</summary>
internal sealed class AnimatorLayerState
{
    public int StateIndex = -1;

    /// <summary>Seconds of clip time since the state was entered, not wrapped for loops (so exit times count loops).</summary>
    public double Time;

    /// <summary>True until the first advance after entering: that advance also fires events at the start time itself.</summary>
    public bool FirstAdvance;

    /// <summary>Counts state entries, so an update notices a play made by one of its own event receivers.</summary>
    public int Generation;
}
