/*
 * Walks a controller's layers and states and builds arrays of bound clips whose indices match the
 * controller's own lists. Each clip splits into tracks, which end in a controller parameter index
 * or in a setter with its target, and events, which end in delegates on components of the
 * animator's own object. A track or event that fails to resolve comes back as null and is left
 * out, while the rest of its clip still binds. The controller's Check must have run first, because
 * it fills the parameter index and removes null layers and states.
 */
namespace Engine.Animation;

/// <summary>
/// Resolves a controller's clips against one animator's objects, once, when the controller is attached: track
/// paths to objects, properties to their setters, event names to receiver methods. Whatever cannot be resolved is
/// skipped with one warning per controller, so a pool of one effect does not repeat it.
/// </summary>
internal static class AnimatorBinder
{
    /// <summary>Per layer, per state, the bound clip of the state (null for none).</summary>
    public static BoundClip?[][] Bind(Animator animator, AnimatorController controller)
    {
        // States that play the same clip share one BoundClip, across layers too: three states on
        // two clips lead to two BindClip calls.
        var boundByClip = new Dictionary<AnimationClip, BoundClip>();
        List<AnimatorControllerLayer> layers = controller.layers;
        var result = new BoundClip?[layers.Count][];
        for (int layer = 0; layer < layers.Count; layer++)
        {
            List<AnimatorState> states = layers[layer].states;
            // Sized by the checked state list, so a state index such as DestinationIndex also
            // finds the bound clip here.
            result[layer] = new BoundClip?[states.Count];
            for (int state = 0; state < states.Count; state++)
            {
                AnimationClip? clip = states[state].clip;
                if (clip == null)
                    continue;
                if (!boundByClip.TryGetValue(clip, out BoundClip? bound))
                {
                    bound = BindClip(animator, controller, clip);
                    boundByClip.Add(clip, bound);
                }
                result[layer][state] = bound;
            }
        }
        return result;
    }

    private static BoundClip BindClip(Animator animator, AnimatorController controller, AnimationClip clip)
    {
        // Must come before tracks and SortedEvents are read. The controller's check calls it for
        // each state as well, so repeated calls have to stay harmless.
        clip.Check();
        string where = "Animator controller '" + controller.Label + "', clip '" + clip.Name + "'";
        var tracks = new List<BoundTrack>(clip.tracks.Count);
        foreach (AnimationTrack? track in clip.tracks)
        {
            if (track != null && track.IsUsable && BindTrack(animator, controller, track, where) is { } bound)
                tracks.Add(bound);
        }
        var events = new List<BoundEvent>(clip.SortedEvents.Length);
        foreach (AnimationEvent animationEvent in clip.SortedEvents)
        {
            if (BindEvent(animator, controller, animationEvent, where) is { } bound)
                events.Add(bound);
        }
        return new BoundClip(clip, tracks.ToArray(), events.ToArray());
    }

    private static BoundTrack? BindTrack(Animator animator, AnimatorController controller, AnimationTrack track, string where)
    {
        string trackName = where + ": track '" + track.path + "' " + track.component + "." + track.property;
        // Such a track drives a controller parameter instead of an object, so its path plays no
        // part in the lookup.
        if (track.component == AnimatableProperties.AnimatorType)
        {
            int index = controller.ParameterIndex(NameHash.Fnv1a32(track.property));
            // A float parameter takes a single value, hence only the first curve is bound.
            if (index >= 0 && controller.parameters[index].kind == AnimatorParameterKind.Float)
                return new BoundTrack(track.curves[0], index);
            Report(controller, trackName + ": the controller has no float parameter of that name; skipped");
            return null;
        }

        SceneObject? target = FindObject(animator.SceneObject, track.path);
        if (target == null)
        {
            Report(controller, trackName + ": no object at that path under '" + animator.SceneObject.Name + "'; skipped");
            return null;
        }
        // The ! takes for granted that a track which passed IsUsable in BindClip has a
        // declaration.
        AnimatableProperty declaration = track.Declaration!;
        object? resolved = declaration.ResolveTarget(target);
        EngineObject? owner = declaration.FindOwner(target);
        if (resolved == null || owner == null)
        {
            Report(controller, trackName + ": '" + target.Name + "' has no " + track.component + "; skipped");
            return null;
        }
        return new BoundTrack(track.curves.ToArray(), resolved, owner, declaration.Setter);
    }

    private static BoundEvent? BindEvent(Animator animator, AnimatorController controller, AnimationEvent animationEvent, string where)
    {
        // Both lists grow together, so entry i of one belongs to entry i of the other, and
        // components is non-null whenever receivers is.
        List<Component>? components = null;
        List<Action>? receivers = null;
        List<Component> all = animator.SceneObject.ComponentList;
        for (int i = 0; i < all.Count; i++)
        {
            Component component = all[i];
            // Several components may answer one event; they are kept in ComponentList order.
            // CreateDelegate throws if the found method does not fit Action, so Find must return
            // only methods without parameters or result.
            if (component.IsDestroyed || AnimationEventMethods.Find(component.GetType(), animationEvent.functionName) is not { } method)
                continue;
            (components ??= new List<Component>()).Add(component);
            (receivers ??= new List<Action>()).Add((Action)Delegate.CreateDelegate(typeof(Action), component, method));
        }
        if (receivers == null)
        {
            Report(controller, where + ": event '" + animationEvent.functionName + "' has no receiver on '" + animator.SceneObject.Name + "'; skipped");
            return null;
        }
        return new BoundEvent(animationEvent.time, components!.ToArray(), receivers.ToArray());
    }

    /// <summary>"" is the animator's own object; "A/B" is child B of child A, by exact names.</summary>
    private static SceneObject? FindObject(SceneObject root, string? path)
    {
        if (string.IsNullOrEmpty(path))
            return root;
        Transform? current = root.Transform;
        // Each segment is looked up under the object found before it: "A/B" calls Find("A") on the
        // root, then Find("B") on that result, and the first miss ends the search.
        foreach (string segment in path.Split('/'))
        {
            current = current.Find(segment);
            if (current == null)
                return null;
        }
        return current.SceneObject;
    }

    private static void Report(AnimatorController controller, string miss)
    {
        // The whole text is the key. Two animators on objects named "Spark" log one missing path
        // once; the same miss on "Spark2" has a different text and logs again.
        if (controller.ReportOnce(miss))
            Log.Warning(miss);
    }
}
