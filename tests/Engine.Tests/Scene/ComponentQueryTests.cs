/*
 * Checks component lookups on an object, down its children, up its parents and across the scene.
 * All tests share one chain of three objects with an inactive one in the middle, built by the
 * constructor. Results are told apart by the name of the object that holds the component, and null
 * means nothing was found.
 */
using Engine;

namespace Engine.Tests.Scene;

public class ComponentQueryTests : IDisposable
{
    /// <summary>
    /// Only Derived and Marked are ever added, so a hit for Base or IMarker proves that lookup
    /// accepts base types and interfaces.
    /// </summary>
    private interface IMarker { }

    private class Base : Component { }

    private sealed class Derived : Base { }

    private sealed class Marked : Component, IMarker { }

    private readonly HeadlessHost m_Host = new();
    private readonly SceneObject m_Root;
    private readonly SceneObject m_InactiveChild;
    private readonly SceneObject m_Grandchild;

    public ComponentQueryTests()
    {
        // root (Derived) -> inactiveChild (inactive) -> grandchild (Marked)
        m_Root = new SceneObject("root");
        m_Root.AddComponent<Derived>();
        m_InactiveChild = new SceneObject("child");
        m_InactiveChild.Transform.SetParent(m_Root.Transform);
        // This makes the grandchild inactive in the hierarchy too, although its own flag is never
        // changed.
        m_InactiveChild.SetActive(false);
        m_Grandchild = new SceneObject("grandchild");
        m_Grandchild.Transform.SetParent(m_InactiveChild.Transform);
        m_Grandchild.AddComponent<Marked>();
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Each name selects a branch of the switch in the test, so a new row needs a branch of the
    /// same name. The second value is the holder's name, or null for no match.
    /// </summary>
    public static TheoryData<string, string?> Queries => new()
    {
        { "self by base type", "root" },
        { "self by interface", null },
        { "children active only by interface", null },
        { "children including inactive by interface", "grandchild" },
        { "children only skips self", null },
        { "parents from grandchild by base type", "root" },
        { "parents active only from grandchild", "root" },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void Queries_find_what_the_hierarchy_holds(string query, string? expectedObject)
    {
        // Lookups by interface return the interface type, so they are cast to Component to give
        // all branches a common type.
        EngineObject? found = query switch
        {
            "self by base type" => m_Root.GetComponent<Base>(),
            "self by interface" => m_Root.GetComponent<IMarker>() as Component,
            "children active only by interface" => m_Root.GetComponentInChildren<IMarker>() as Component,
            "children including inactive by interface" => m_Root.GetComponentInChildren<IMarker>(includeInactive: true) as Component,
            "children only skips self" => ChildrenOnly<Base>(m_Root),
            "parents from grandchild by base type" => m_Grandchild.GetComponentInParent<Base>(),
            "parents active only from grandchild" => m_Grandchild.GetComponentInParent<Base>(includeInactive: false),
            _ => throw new ArgumentOutOfRangeException(nameof(query)),
        };
        // A null result gives a null name, which matches the rows that expect nothing.
        Assert.Equal(expectedObject, (found as Component)?.SceneObject.Name);
    }

    [Fact]
    public void A_found_base_type_reports_its_concrete_runtime_type()
    {
        // IsType demands the exact type, so a result of type Base would fail.
        Assert.IsType<Derived>(m_Root.GetComponent<Base>());
    }

    [Fact]
    public void Scene_wide_find_skips_inactive_objects_unless_asked()
    {
        // The only Marked sits below the inactive child, so the default search finds none.
        Assert.Null(m_Host.Scenes.FindFirst<Marked>());
        Assert.NotNull(m_Host.Scenes.FindFirst<Marked>(includeInactive: true));
        var all = new List<Component>();
        m_Host.Scenes.FindAll(all, includeInactive: true);
        // Derived on the root and Marked on the grandchild make two; the child between them has no
        // component of its own.
        Assert.Equal(2, all.Count);
    }

    /// <summary>
    /// The list's element type decides what is searched for. The root's own component is the only
    /// match in this tree, so leaving out self yields an empty list and null.
    /// </summary>
    private static Base? ChildrenOnly<T>(SceneObject obj)
    {
        var results = new List<Base>();
        obj.GetComponentsInChildren(results, includeInactive: true, includeSelf: false);
        return results.Count > 0 ? results[0] : null;
    }
}
