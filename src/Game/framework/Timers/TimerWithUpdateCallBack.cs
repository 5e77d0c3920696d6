using Engine;

/// <summary>A timer that reports its progress on every counting tick; on the completing tick the progress is 1 or more.</summary>
public class TimerWithUpdateCallBack : BaseTimer
{
    private readonly Action<float>? updateCallback;

    public TimerWithUpdateCallBack(float time, Action<float>? updateCallback, bool start, Action? callBack)
        : base(time, start, callBack, false)
    {
        this.updateCallback = updateCallback;
        if (updateCallback == null)
            Log.Error("updateCallback can't be null in TimerWithUpdateCallBack");
    }

    public override bool Update(float timeDelta)
    {
        if (!m_Active)
            return true;
        timer += timeDelta;
        // Without a progress callback (already reported) the timer still counts and completes.
        updateCallback?.Invoke(ProgressAt(timer));
        if (timer < time)
            return false;
        return Complete();
    }
}
