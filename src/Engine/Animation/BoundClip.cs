namespace Engine.Animation;

/// <summary>A clip bound to one animator: its usable tracks and the events that found receivers, in time order.</summary>
internal sealed class BoundClip
{
    public readonly AnimationClip Clip;
    public readonly BoundTrack[] Tracks;
    public readonly BoundEvent[] Events;

    public BoundClip(AnimationClip clip, BoundTrack[] tracks, BoundEvent[] events)
    {
        Clip = clip;
        Tracks = tracks;
        Events = events;
    }
}
