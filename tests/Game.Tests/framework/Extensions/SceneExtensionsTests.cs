/*
 * Checks the helpers that search, change and time things on scene objects. Most tests share one
 * tree with an inactive branch, because what the helpers differ in is whether they see inactive
 * objects and whether they count the starting object itself. The delayed-call tests run the host
 * frame by frame, 0.1 seconds each, and depend on that length for their numbers.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.framework;

public class SceneExtensionsTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(frameSeconds: 0.1f);

    public void Dispose() => m_Host.Dispose();

    private sealed class Marker : Component { }

    /// <summary>
    /// A second type, absent from the objects until a test adds it, for the cases where a search
    /// finds nothing.
    /// </summary>
    private sealed class Other : Component { }

    // root (Marker) > inactive parent (Marker) > child > grandchild (Marker); root > second child (Marker)
    private sealed class Tree
    {
        public readonly SceneObject Root = new("root");
        public readonly SceneObject InactiveParent = new("inactive parent");
        public readonly SceneObject Child = new("child");
        public readonly SceneObject Grandchild = new("grandchild");
        public readonly SceneObject SecondChild = new("second child");

        public Tree()
        {
            InactiveParent.Transform.SetParent(Root.Transform);
            Child.Transform.SetParent(InactiveParent.Transform);
            Grandchild.Transform.SetParent(Child.Transform);
            SecondChild.Transform.SetParent(Root.Transform);
            Root.AddComponent<Marker>();
            InactiveParent.AddComponent<Marker>();
            Grandchild.AddComponent<Marker>();
            SecondChild.AddComponent<Marker>();
            // Only this object's own flag is switched off; child and grandchild keep theirs and
            // are inactive through it.
            InactiveParent.SetActive(false);
        }
    }

    private static MeshRenderer Box(SceneObject parent, Vector3 position, float size)
    {
        var obj = new SceneObject("box");
        obj.Transform.SetParent(parent.Transform);
        obj.Transform.Position = position;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateBox(new Vector3(size));
        return renderer;
    }

    [Fact]
    public void A_search_upward_includes_inactive_parents_and_an_absent_object_finds_none()
    {
        var tree = new Tree();

        // Child has no Marker of its own, so the nearest one upward sits on the inactive parent,
        // which a search of active objects would miss.
        Assert.Same(tree.InactiveParent.GetComponent<Marker>(), tree.Child.GetComponentInParentIncludingInactive<Marker>());
        Assert.Same(tree.InactiveParent.GetComponent<Marker>(), tree.Child.AddComponent<Other>().GetComponentInParentIncludingInactive<Marker>());
        // As an extension method it can be called on null, and it answers null instead of
        // throwing.
        Assert.Null(((SceneObject?)null).GetComponentInParentIncludingInactive<Marker>());
        Component.Destroy(tree.Child);
        // A destroyed object gives the same answer as a null one, although the reference is still
        // set.
        Assert.Null(tree.Child.GetComponentInParentIncludingInactive<Marker>());
    }

    [Fact]
    public void A_search_in_children_only_never_returns_the_objects_own_component_and_skips_inactive_children()
    {
        var tree = new Tree();
        tree.InactiveParent.SetActive(true);

        List<Marker> all = tree.Root.GetComponent<Marker>()!.GetComponentsInChildrenOnly<Marker>();
        // The order is depth first: a child, then what lies below it, then the next child. The
        // root's own Marker is left out.
        Assert.Equal(new[] { tree.InactiveParent, tree.Grandchild, tree.SecondChild }, all.Select(m => m.SceneObject));

        tree.InactiveParent.SetActive(false);
        List<Marker> active = tree.Root.GetComponent<Marker>()!.GetComponentsInChildrenOnly<Marker>();
        // Grandchild disappears as well, though its own flag is on, because its ancestor is
        // inactive.
        Assert.Equal(new[] { tree.SecondChild }, active.Select(m => m.SceneObject));
    }

    [Fact]
    public void A_cached_component_is_looked_up_again_only_when_absent()
    {
        var holder = new SceneObject("holder");
        Marker own = holder.AddComponent<Marker>();
        var elsewhere = new SceneObject("elsewhere").AddComponent<Marker>();

        // The cache starts with a component from another object, so keeping it shows that no
        // lookup was made while it was alive.
        Marker? cached = elsewhere;
        own.GetComponentIfNull(ref cached);
        Assert.Same(elsewhere, cached);

        // The variable still holds a reference after this, yet it counts as absent and the lookup
        // runs again.
        Component.Destroy(elsewhere);
        own.GetComponentIfNull(ref cached);
        Assert.Same(own, cached);

        Other? missing = null;
        holder.GetComponentIfNull(ref missing);
        // A failed lookup leaves null; the component is not added.
        Assert.Null(missing);
    }

    [Fact]
    public void Adding_a_component_if_none_returns_the_existing_one()
    {
        var holder = new SceneObject("holder");
        Marker existing = holder.AddComponent<Marker>();

        Assert.Same(existing, holder.AddComponentIfNone<Marker>());
        Assert.Same(existing, existing.AddComponentIfNone<Marker>());
        Other added = holder.AddComponentIfNone<Other>();
        Assert.Same(added, holder.GetComponent<Other>());
        // One Marker and one Other: the calls that found an existing component added nothing.
        Assert.Equal(2, holder.ComponentCount);
    }

    [Fact]
    public void Restoring_recorded_layers_gives_back_only_the_top_objects_own_layer()
    {
        var tree = new Tree();
        tree.Root.Layer = 1;
        tree.Child.Layer = 2;

        tree.Root.SetLayerForAllInChildAndParent(9, out Dictionary<int, int> oldLayers);
        Assert.All(new[] { tree.Root, tree.InactiveParent, tree.Child, tree.Grandchild, tree.SecondChild }, o => Assert.Equal(9, o.Layer));

        tree.Root.SetLayersForAllInChildAndParent(oldLayers);
        Assert.Equal(1, tree.Root.Layer);
        // Child had layer 2 before, yet it keeps 9 like the other descendants; the recorded layers
        // bring back the root's alone.
        Assert.All(new[] { tree.InactiveParent, tree.Child, tree.Grandchild, tree.SecondChild }, o => Assert.Equal(9, o.Layer));
    }

    [Fact]
    public void The_hierarchy_dump_names_the_chain_up_to_but_not_including_the_topmost_ancestor()
    {
        var tree = new Tree();
        using var log = new LogCapture();

        tree.Grandchild.DebugObjectHierarchy();
        // The root is itself the topmost ancestor, so its chain is empty and the message ends
        // after the name.
        tree.Root.Transform.DebugObjectHierarchy();

        Assert.Equal("DebugObjectHierarchy: grandchild\ngrandchild -> child -> inactive parent", log.Entries[0].Text);
        Assert.Equal("DebugObjectHierarchy: root", log.Entries[1].Text);
    }

    [Fact]
    public void Toggling_switches_only_the_first_component_of_the_type()
    {
        var holder = new SceneObject("holder");
        Marker first = holder.AddComponent<Marker>();
        Marker second = holder.AddComponent<Marker>();

        holder.ToggleComponent<Marker>(false);
        // The holder has no such component, and the call has to pass without throwing.
        holder.ToggleComponent<Other>(false);

        Assert.False(first.Enabled);
        Assert.True(second.Enabled);
    }

    [Fact]
    public void Toggling_colliders_switches_every_one_of_the_type_on_the_object_itself_only()
    {
        var holder = new SceneObject("holder");
        BoxCollider firstBox = holder.AddComponent<BoxCollider>();
        BoxCollider secondBox = holder.AddComponent<BoxCollider>();
        SphereCollider sphere = holder.AddComponent<SphereCollider>();
        var child = new SceneObject("child");
        child.Transform.SetParent(holder.Transform);
        BoxCollider childBox = child.AddComponent<BoxCollider>();

        holder.ToggleColiders<BoxCollider>(false);

        Assert.False(firstBox.Enabled);
        Assert.False(secondBox.Enabled);
        Assert.True(sphere.Enabled);
        Assert.True(childBox.Enabled);

        // Asking for the base class reaches the derived colliders too, so this switches the boxes
        // back on.
        holder.ToggleColiders<Collider>(true);
        Assert.True(firstBox.Enabled && secondBox.Enabled);
    }

    [Fact]
    public void Shared_bounds_hold_every_active_renderer_in_children_and_are_the_zero_box_when_there_is_none()
    {
        var root = new SceneObject("root");
        Box(root, new Vector3(0f, 0f, 0f), 2f);
        // The inner call returns the box at X = 10, and the outer one hangs a further box below
        // it, so the search has to go deeper than direct children.
        Box(Box(root, new Vector3(10f, 0f, 0f), 2f).SceneObject, new Vector3(0f, 5f, 0f), 2f);
        // Were this inactive box counted, the minimum X would be -51.
        Box(root, new Vector3(-50f, 0f, 0f), 2f).SceneObject.SetActive(false);
        // These bounds span 0.5 to 1.5 on each axis. If they were merged into the result, the
        // maximum Z below would be 1.5 and not 1.
        var bounds = new Bounds(Vector3.One, Vector3.One);

        Assert.True(root.TryGetSharedBoundsFromChild<MeshRenderer>(ref bounds));
        Assert.Equal(new Vector3(-1f, -1f, -1f), bounds.min);
        Assert.Equal(new Vector3(11f, 6f, 1f), bounds.max);

        var empty = new SceneObject("empty");
        // A failed search overwrites the bounds of the call before with the zero box, so callers
        // must check the result before using them.
        Assert.False(empty.TryGetSharedBoundsFromChild<MeshRenderer>(ref bounds));
        Assert.Equal(Vector3.Zero, bounds.center);
        Assert.Equal(Vector3.Zero, bounds.size);
    }

    [Fact]
    public void A_delayed_call_on_real_time_fires_while_the_game_is_paused_and_one_on_game_time_waits()
    {
        Marker owner = new SceneObject("owner").AddComponent<Marker>();
        bool unscaledFired = false;
        bool scaledFired = false;
        m_Host.Clock.TimeScale = 0f;

        owner.CallDelayedWithCoroutine(0.25f, () => unscaledFired = true, unscaledTime: true);
        owner.CallDelayedWithCoroutine(0.25f, () => scaledFired = true, unscaledTime: false);
        // Five frames make 0.5 seconds of real time, past the 0.25 asked for, while game time
        // stands still at scale 0.
        m_Host.RunFrames(5);

        Assert.True(unscaledFired);
        Assert.False(scaledFired);
        m_Host.Clock.TimeScale = 1f;
        m_Host.RunFrames(5);
        Assert.True(scaledFired);
    }

    [Fact]
    public void A_delayed_call_dies_with_its_object_being_deactivated()
    {
        Marker owner = new SceneObject("owner").AddComponent<Marker>();
        bool fired = false;

        Routine routine = owner.CallDelayedWithCoroutine(0.2f, () => fired = true, unscaledTime: false);
        owner.SceneObject.SetActive(false);
        m_Host.RunFrames(5);

        Assert.False(fired);
        // A routine cut off by deactivation also reports itself done, so that flag does not prove
        // that the callback ran.
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_wait_routine_adds_frame_deltas_until_it_reaches_its_time_and_a_wait_of_0_ends_at_once()
    {
        Marker owner = new SceneObject("owner").AddComponent<Marker>();

        Routine waiting = owner.StartRoutine(owner.WaitCoroutine(0.25f));
        // Two frames add up to 0.2 seconds, short of 0.25; the two after them pass it.
        m_Host.RunFrames(2);
        Assert.False(waiting.IsDone);
        m_Host.RunFrames(2);
        Assert.True(waiting.IsDone);

        // No frame is run here: a zero wait finishes inside the call that starts it.
        Assert.True(owner.StartRoutine(owner.WaitCoroutine(0f)).IsDone);
    }
}
