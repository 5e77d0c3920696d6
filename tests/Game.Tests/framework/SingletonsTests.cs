/*
 * Checks three ways of reaching a single instance: a plain object built on demand, a component
 * that registers itself or is created, and a component that is only ever found. The tests use
 * private nested types, so the static state they touch belongs to these types and not to the
 * game's own singletons. A headless host is made for every test and supplies the scenes the
 * components live in.
 */
using Engine;

namespace Game.Tests.framework;

public class SingletonsTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    private sealed class Service : Singletone<Service> { }

    private sealed class Root : MonoSingleton<Root> { }

    /// <summary>
    /// SetUps counts how often creation ran on this very component, which shows whether a duplicate
    /// gets past the base call.
    /// </summary>
    private sealed class Found : MonoObjectWithStaticReference<Found>
    {
        public int SetUps;

        protected override void OnCreated()
        {
            base.OnCreated();
            SetUps++;
        }
    }

    private sealed class Bystander : Component { }

    [Fact]
    public void A_plain_singleton_is_rebuilt_after_dispose_even_when_disposed_through_another_object()
    {
        Service first = Service.Instance;
        // The disposed object is not the registered one, yet the registration is cleared, so
        // Dispose acts on the type's shared instance whichever object it is called on.
        new Service().Dispose();
        Assert.False(Service.IsInstanceExists);
        Assert.NotSame(first, Service.Instance);
    }

    [Fact]
    public void A_second_component_created_while_one_is_registered_destroys_its_whole_object()
    {
        Root registered = Root.Instance;
        var duplicateObject = new SceneObject("dup");
        // Sits on the same object as the duplicate; its death shows that the object goes and not
        // just the extra component.
        var bystander = duplicateObject.AddComponent<Bystander>();
        duplicateObject.AddComponent<Root>();

        Assert.False(duplicateObject.IsAlive());
        Assert.False(bystander.IsAlive());
        Assert.Same(registered, Root.Instance);
    }

    [Fact]
    public void Two_scene_copies_survive_creation_until_the_first_lookup_registers_one()
    {
        var a = new SceneObject("a").AddComponent<Root>();
        var b = new SceneObject("b").AddComponent<Root>();
        // Creation alone registers neither copy, so both live. The lookup then picks the first one
        // made, and from there on a new copy is destroyed as it is added.
        Assert.True(a.IsAlive() && b.IsAlive());
        Assert.Same(a, Root.Instance);
        var c = new SceneObject("c").AddComponent<Root>();
        Assert.False(c.IsAlive());
    }

    [Fact]
    public void Creating_without_search_makes_a_new_persistent_object_even_when_the_scene_holds_one()
    {
        var inScene = new SceneObject("scene copy").AddComponent<Root>();
        // Passing false skips the search of the scene, so the existing copy is ignored and a new
        // object named after the type is made.
        Root made = Root.CreateInstanceIfNone(false);
        Assert.NotSame(inScene, made);
        Assert.Equal("Root", made.SceneObject.Name);
        Assert.True(made.SceneObject.Scene.IsPersistent);
    }

    [Fact]
    public void A_found_reference_is_absent_when_none_is_loaded_and_again_after_its_scene_unloads()
    {
        Assert.Null(Found.Current);
        m_Host.Scenes.Register("WithFound", _ => new SceneObject("holder").AddComponent<Found>());
        m_Host.Scenes.Load("WithFound", SceneLoadMode.Additive);
        m_Host.RunFrame();
        Assert.NotNull(Found.Current);
        m_Host.Scenes.UnloadAsync("WithFound");
        // Unloading is asynchronous, so it gets several frames before the reference is read again.
        m_Host.RunFrames(3);
        Assert.Null(Found.Current);
    }

    [Fact]
    public void A_duplicate_found_component_still_runs_its_set_up_and_is_destroyed_at_the_end_of_the_frame()
    {
        var first = new SceneObject("first").AddComponent<Found>();
        var duplicate = new SceneObject("second").AddComponent<Found>();
        Assert.Equal(1, duplicate.SetUps);
        // No frame has run since the duplicate was added, so it already has to count as dead when
        // AddComponent returns.
        Assert.False(duplicate.IsAlive());
        Assert.Same(first, Found.Current);
    }
}
