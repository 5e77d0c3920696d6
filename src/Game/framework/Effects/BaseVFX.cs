using Corvane.Quarrow;
using Engine;
using Engine.Content;

namespace Corvane;

/// <summary>
/// An effect a pool hands out: it answers for itself whether it is free, plays with an optional sound and
/// parameters, and follows a node after each frame once told to. Follow parameters stay with the instance for its
/// later plays, until others come or the followed node is gone.
/// </summary>
public abstract class BaseVFX : Component, IPoolObject, IVFXStopHandler
{
    /// <summary>A clip path under "Sounds"; empty for none.</summary>
    [Serialized] protected string soundOnPlay = string.Empty;
    protected FollowTransformParameters? followTransformParameters;

    public string SoundOnPlay
    {
        get => soundOnPlay;
        set => soundOnPlay = value ?? string.Empty;
    }

    public abstract bool CanBeUsed { get; }

    /// <summary>Once, when the pool makes the instance.</summary>
    public virtual void Init()
    {
    }

    public virtual void ApplyParameters(VFXParameters parameters)
    {
        if (parameters is FollowTransformParameters follow)
            followTransformParameters = follow;
    }

    public virtual void Play(VFXParameters? parameters)
    {
        if (!string.IsNullOrEmpty(soundOnPlay))
            The.SoundManager?.PlaySoundByClipPath(soundOnPlay);
        if (parameters != null)
            ApplyParameters(parameters);
    }

    public abstract void Stop();

    protected override void OnLateUpdate()
    {
        if (followTransformParameters != null && followTransformParameters.transform.SceneObject.IsAlive())
            Transform.Position = followTransformParameters.TargetPositionToFollow;
    }
}
