using System.Globalization;
using System.IO;
using Engine.Content;

namespace Engine.Animation;

/// <summary>
/// A keyframed clip: its length in seconds, tracks of curves over that time and events at clip times. A data asset
/// (a "&lt;path&gt;.json" document, named after its file). When it loads, a track whose type or property nobody
/// declared, or whose curve count does not fit the property, is skipped with one warning, as is an event without a
/// method name or outside the clip; a negative or non-finite length makes the whole document malformed.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    public float length = 1f;
    public List<AnimationTrack> tracks = new();
    public List<AnimationEvent> events = new();

    // The usable events in time order (ties keep document order), made when the clip is checked.
    internal AnimationEvent[] SortedEvents = Array.Empty<AnimationEvent>();
    private bool m_Checked;

    public AnimationClip()
    {
    }

    public AnimationClip(string name)
    {
        Name = name;
    }

    internal static AnimationClip Load(string path, string fullPath)
    {
        var clip = (AnimationClip)JsonFields.ReadAsset(typeof(AnimationClip), File.ReadAllText(fullPath), asset =>
        {
            asset.Name = Path.GetFileName(path);
            asset.ResourcePath = path;
        });
        if (!float.IsFinite(clip.length) || clip.length < 0f)
            throw new ContentFormatException("The clip length must be a finite number of seconds, 0 or more.");
        clip.Check();
        return clip;
    }

    /// <summary>Checks tracks and events once; clips made in code are checked when an animator first binds them.</summary>
    internal void Check()
    {
        if (m_Checked)
            return;
        m_Checked = true;
        if (!float.IsFinite(length) || length < 0f)
        {
            Log.Warning("Animation clip '" + Label + "' has a bad length; it plays as 0 s");
            length = 0f;
        }
        tracks ??= new List<AnimationTrack>();
        events ??= new List<AnimationEvent>();
        foreach (AnimationTrack? track in tracks)
        {
            if (track != null)
                CheckTrack(track);
        }
        SortEvents();
    }

    private string Label => ResourcePath.Length > 0 ? ResourcePath : Name;

    private void CheckTrack(AnimationTrack track)
    {
        track.IsUsable = false;
        string where = "Animation clip '" + Label + "': track '" + track.path + "' " + track.component + "." + track.property;
        int curveCount = track.curves?.Count ?? 0;
        if (track.component == AnimatableProperties.AnimatorType)
        {
            // Which float parameters exist is known only against a controller, when an animator binds the clip.
            if (curveCount != 1)
            {
                Log.Warning(where + " needs 1 curve, has " + curveCount.ToString(CultureInfo.InvariantCulture) + "; skipped");
                return;
            }
            track.IsUsable = true;
            return;
        }
        if (!AnimatableProperties.IsKnownType(track.component))
        {
            Log.Warning(where + ": unknown component type; skipped");
            return;
        }
        if (!AnimatableProperties.TryGet(track.component, track.property, out AnimatableProperty? declaration))
        {
            Log.Warning(where + ": unknown property; skipped");
            return;
        }
        if (curveCount != declaration.ChannelCount || track.curves!.Contains(null!))
        {
            Log.Warning(where + " needs " + declaration.ChannelCount.ToString(CultureInfo.InvariantCulture) + " curves, has " + curveCount.ToString(CultureInfo.InvariantCulture) + "; skipped");
            return;
        }
        track.Declaration = declaration;
        track.IsUsable = true;
    }

    private void SortEvents()
    {
        var usable = new List<AnimationEvent>(events.Count);
        foreach (AnimationEvent? animationEvent in events)
        {
            if (animationEvent == null)
                continue;
            if (string.IsNullOrEmpty(animationEvent.functionName))
            {
                Log.Warning("Animation clip '" + Label + "': an event without a method name; skipped");
                continue;
            }
            if (!float.IsFinite(animationEvent.time) || animationEvent.time < 0f || animationEvent.time > length)
            {
                Log.Warning("Animation clip '" + Label + "': event '" + animationEvent.functionName + "' lies outside the clip; skipped");
                continue;
            }
            // Insertion keeps events of equal time in document order.
            int index = usable.Count;
            while (index > 0 && usable[index - 1].time > animationEvent.time)
                index--;
            usable.Insert(index, animationEvent);
        }
        SortedEvents = usable.ToArray();
    }
}
