using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>Progress towards the next progress unlock, 0 to 1.</summary>
[Serializable]
public class ProgressUnlockGameData
{
    [Serialized] private float currentProgress;

    public float CurrentProgress
    {
        get => currentProgress;
        // A NaN would make the whole profile unsavable, since documents refuse non-finite numbers.
        set => currentProgress = float.IsNaN(value) ? 0f : Maths.Clamp(value, 0f, 1f);
    }
}
