/*
 * Round-trips trees of scene objects through SceneDocument, and loads the written text as
 * templates and as scenes from a temporary content folder. BuildCar supplies the tree, while Wheel
 * and Car record in their created callbacks what had been filled in by then. The constructor
 * registers both component types and points the content root at the new folder before a test body
 * runs. Dispose ends the host first and then deletes the folder. xUnit makes a new instance for
 * each test case, so hosts and folders are not shared between cases.
 */
using Engine;
using Engine.Content;

namespace Engine.Tests.Content;

public class SceneDocumentTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "quarrow-docs-" + Guid.NewGuid().ToString("N"));

    public SceneDocumentTests()
    {
        // Documents name a component by its "$type", and an unregistered name makes a load fail,
        // so both types are registered before a test builds anything. This runs for each test
        // case, so registering a type again has to be accepted.
        ContentScenes.RegisterComponent<Wheel>();
        ContentScenes.RegisterComponent<Car>();
        Directory.CreateDirectory(m_Root);
        Resources.ContentRoot = m_Root;
        Log.WriteToConsole = false;
    }

    public void Dispose()
    {
        m_Host.Dispose();
        Directory.Delete(m_Root, recursive: true);
    }

    public sealed class Wheel : Component
    {
        public float radius = 0.3f;
        /// <summary>
        /// Kept out of the serialized data so that a copy counts only its own callbacks. If the
        /// count were carried over, calls made on the original would be added to the 1 the copy is
        /// expected to show.
        /// </summary>
        [NonSerialized]
        public int createdCalls;

        protected internal override void OnCreated() => createdCalls++;
    }

    public sealed class Car : Component
    {
        public string model = string.Empty;
        public List<Wheel> wheels = new();
        public Transform? body;
        public SceneObject? spare;
        public Car? self;
        /// <summary>
        /// Stays -1 until the created callback runs. The callback stores -2 if the wheel list is
        /// still empty, otherwise the radius of the first wheel, so 0.3 on a copy proves the list
        /// was filled first.
        /// </summary>
        public float seenRadiusAtCreation = -1f;

        // Fields and references must already be filled when the created callback runs.
        protected internal override void OnCreated() => seenRadiusAtCreation = wheels.Count > 0 ? wheels[0].radius : -2f;
    }

    [Fact]
    public void A_written_tree_builds_back_with_local_references_pointing_at_the_copies()
    {
        SceneObject original = BuildCar();

        SceneObject? copy = SceneDocument.Copy(original, null);

        Assert.NotNull(copy);
        var car = copy!.GetComponent<Car>()!;
        Assert.Equal("sport", car.model);
        Assert.Equal(2, car.wheels.Count);
        Assert.All(car.wheels, w => Assert.True(w.Transform.IsChildOf(copy.Transform)));
        Assert.Equal(0.4f, car.wheels[1].radius);
        Assert.Same(copy.Transform.Find("body"), car.body);
        Assert.Same(car, car.self);
        Assert.False(copy.Transform.Find("body")!.SceneObject.ActiveSelf);
        Assert.Equal(0.3f, car.seenRadiusAtCreation);
        Assert.Equal(1, car.wheels[0].createdCalls);
    }

    [Fact]
    public void A_copy_keeps_references_that_leave_the_tree()
    {
        SceneObject original = BuildCar();
        var outside = new SceneObject("outside");
        original.GetComponent<Car>()!.spare = outside;

        SceneObject? copy = SceneDocument.Copy(original, null);

        // The outside object is not part of the written tree, so the copy must point at the very
        // same instance, unlike body and self, which are redirected to the copied objects.
        Assert.Same(outside, copy!.GetComponent<Car>()!.spare);
    }

    [Fact]
    public void A_template_loads_by_path_and_each_instance_is_a_fresh_copy_under_its_parent()
    {
        // The file carries the .json extension, while the path given to Load leaves it out.
        File.WriteAllText(Path.Combine(m_Root, "Cars.json"), SceneDocument.Write(BuildCar()));
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);

        Template? template = Resources.Load<Template>("Cars");
        SceneObject? first = template?.Instantiate(parent.Transform);
        SceneObject? second = template?.Instantiate();

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first!.GetComponent<Car>()!.wheels[0], second!.GetComponent<Car>()!.wheels[0]);
        Assert.Same(parent.Transform, first.Transform.Parent);
        // BuildCar leaves the root at its default position, so a parent at X = 10 puts the
        // instance at X = 10 in world space.
        Assert.Equal(10f, first.Transform.Position.X, 4);
    }

    /// <summary>
    /// The first value only labels the case; the second is the complete text of the file that gets
    /// loaded.
    /// </summary>
    public static TheoryData<string, string> BrokenDocuments => new()
    {
        { "malformed", "{\"objects\": [" },
        { "no objects array", "{\"things\": []}" },
        { "unregistered component", "{\"objects\":[{\"id\":1,\"name\":\"a\",\"components\":[{\"$type\":\"Nope\"}]}]}" },
        { "duplicate ids", "{\"objects\":[{\"id\":1},{\"id\":1}]}" },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void A_broken_template_loads_as_null_with_one_log_line_naming_its_path(string name, string json)
    {
        File.WriteAllText(Path.Combine(m_Root, "Broken.json"), json);
        using var log = new LogCapture();

        Template? template = Resources.Load<Template>("Broken");

        Assert.Null(template);
        Assert.Equal(1, log.Count("'Broken'"));
        Assert.True(name.Length > 0);
    }

    [Fact]
    public void A_document_that_fails_while_building_leaves_nothing_behind()
    {
        using var log = new LogCapture();
        // The first object is valid and the second holds text where the float radius belongs. A
        // builder working object by object has therefore already made something by the time it
        // fails.
        List<SceneObject>? roots = SceneDocument.Build(
            "{\"objects\":[{\"id\":1,\"name\":\"a\",\"components\":[{\"$type\":\"Wheel\"}]},{\"id\":2,\"parent\":1,\"components\":[{\"$type\":\"Wheel\",\"radius\":\"big\"}]}]}",
            null, "inline");
        Assert.Null(roots);
        // Inactive objects are searched too, so a half-built object that was left switched off
        // would also be found.
        Assert.Null(m_Host.Scenes.FindFirst<Wheel>(includeInactive: true));
        Assert.True(log.Contains("'inline'", LogSeverity.Error));
    }

    [Fact]
    public void A_scene_document_under_Scenes_loads_by_name_and_missing_scenes_are_logged()
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "Scenes"));
        File.WriteAllText(Path.Combine(m_Root, "Scenes", "Garage.json"), SceneDocument.Write(BuildCar()));
        // BuildCar put its own car into the active scene while the file was being written. It is
        // removed at once, so the Car found at the end can only come from the loaded document.
        Component.DestroyImmediate(m_Host.Scenes.ActiveScene.Roots[0]);
        int loaded = 0;
        // Adds 1 only for a scene named Garage with exactly one root, so the failed load of
        // Nowhere cannot raise the count.
        m_Host.Scenes.SceneLoaded += (scene, _) => loaded += scene.Name == "Garage" && scene.RootCount == 1 ? 1 : 0;
        using var log = new LogCapture();

        m_Host.Scenes.Load("Garage");
        m_Host.Scenes.Load("Nowhere", SceneLoadMode.Additive);
        m_Host.RunFrame();

        Assert.Equal(1, loaded);
        Assert.NotNull(m_Host.Scenes.FindFirst<Car>());
        Assert.True(log.Contains("Nowhere"));
    }

    /// <summary>
    /// Builds a root with an inactive body and two wheels, and a Car that refers to the body, the
    /// wheels and itself; spare stays null. The root is created first, and the scene test relies on
    /// finding it at index 0 of the active scene.
    /// </summary>
    private static SceneObject BuildCar()
    {
        var root = new SceneObject("car") { Tag = "Vehicle", Layer = 3 };
        var body = new SceneObject("body");
        body.Transform.SetParent(root.Transform);
        body.SetActive(false);
        var car = root.AddComponent<Car>();
        car.model = "sport";
        car.body = body.Transform;
        car.self = car;
        for (int i = 0; i < 2; i++)
        {
            var wheelObject = new SceneObject("wheel" + i);
            wheelObject.Transform.SetParent(root.Transform);
            wheelObject.Transform.LocalPosition = new System.Numerics.Vector3(i, 0, 1);
            var wheel = wheelObject.AddComponent<Wheel>();
            // Wheel 0 gets 0.3 and wheel 1 gets 0.4, so the tests can tell the two apart by
            // radius.
            wheel.radius = 0.3f + 0.1f * i;
            car.wheels.Add(wheel);
        }
        return root;
    }
}
