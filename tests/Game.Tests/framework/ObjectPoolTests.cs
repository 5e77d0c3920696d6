/*
 * Exercises object pooling in two forms, plain objects made by a factory and scene copies made
 * from a template, plus the name-keyed pool and the manager that serve several templates. A test
 * builds a pool, frees chosen items by setting Free or by deactivating their SceneObject, takes
 * from the pool, and then reads the handed-out index and the list length. Pooled and Emitter are
 * the pooled items and record what the pool did to them. EmitterTemplate builds the template,
 * which has to be inactive before its Emitter is added.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.framework;

public class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host
    /// and Dispose ends it before the next one starts.
    /// </summary>
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// In the row false, false, true the scan passes 0 and 1 and gives 2 both times, so the size
    /// stays 3. With none free, the first request appends index 3 and the second index 4, because a
    /// new object is itself not free, which makes 5.
    /// </summary>
    public static TheoryData<bool[], int, int, int> ScanCases => new()
    {
        // which start objects are free, index handed out by a first and by a second request, objects made after both
        { new[] { true, false, true }, 0, 0, 3 },
        { new[] { false, false, true }, 2, 2, 3 },
        { new[] { false, false, false }, 3, 4, 5 },
        { Array.Empty<bool>(), 0, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(ScanCases))]
    public void A_plain_pool_hands_out_the_first_free_object_and_grows_by_one_when_none_is(bool[] free, int first, int second, int made)
    {
        var pool = new ObjectPool<Pooled>(free.Length, () => new Pooled());
        // Pooled starts with Free false, so an object counts as free here just where the row says
        // so.
        for (int i = 0; i < free.Length; i++)
            pool.ObjectsList[i].Free = free[i];

        // Nothing in taking changes Free, which is why a free object comes out again on the second
        // request. Marking it as used is up to the taker.
        Pooled a = pool.GetObjectFromPool();
        Pooled b = pool.GetObjectFromPool();

        Assert.Equal((first, second, made), (pool.ObjectsList.IndexOf(a), pool.ObjectsList.IndexOf(b), pool.Size));
        Assert.Equal(made, pool.ObjectsList.Count);
        // Init runs once per object when it is made, for start objects and grown ones alike. An
        // object handed out twice still shows 1, so Init is no hook for resetting on reuse.
        Assert.All(pool.ObjectsList, pooled => Assert.Equal(1, pooled.InitCalls));
    }

    [Theory]
    [MemberData(nameof(ScanCases))]
    public void A_scene_object_pool_hands_out_the_first_free_copy_and_grows_by_one_when_none_is(bool[] free, int first, int second, int made)
    {
        var pool = new ObjectPoolMono<Emitter>(EmitterTemplate(), null, free.Length);
        // New copies come out active although the template is inactive, and an active copy counts
        // as in use.
        Assert.All(pool.objectsList, copy => Assert.False(copy.CanBeUsed));
        // Free means inactive for a scene copy, hence the negation.
        for (int i = 0; i < free.Length; i++)
            pool.objectsList[i].SceneObject.SetActive(!free[i]);

        // The pool does not activate what it hands out: rows with a free copy expect the same
        // index twice, and an activated copy would have been skipped the second time.
        Emitter? a = pool.GetObjectFromPool();
        Emitter? b = pool.GetObjectFromPool();

        Assert.Equal((first, second, made), (pool.objectsList.IndexOf(a!), pool.objectsList.IndexOf(b!), pool.objectsList.Count));
    }

    [Fact]
    public void After_clear_a_request_makes_a_new_object_though_the_old_ones_are_free()
    {
        // The factory makes objects that are free from the start, so if Clear left them in the
        // list the request below would reuse one and the size would be 2.
        var plain = new ObjectPool<Pooled>(2, () => new Pooled { Free = true });
        var scene = new ObjectPoolMono<Emitter>(EmitterTemplate(), null, 2);
        Emitter oldCopy = scene.objectsList[0];
        oldCopy.SceneObject.SetActive(false);

        plain.Clear();
        scene.Clear();

        Assert.Equal(1, plain.GetObjectFromPool().InitCalls);
        Assert.Equal(1, plain.Size);
        Assert.NotSame(oldCopy, scene.GetObjectFromPool());
        Assert.Single(scene.objectsList);
        // Clear drops its references without destroying the scene objects, so a cleared copy lives
        // on and whoever clears the pool still has to deal with it.
        Assert.True(oldCopy.IsAlive());
    }

    [Fact]
    public void Execute_on_all_visits_the_objects_that_existed_when_it_began_even_if_the_callback_takes_from_the_pool()
    {
        // None of the three start objects is free, so each take inside a callback has to append to
        // the list being visited.
        var plain = new ObjectPool<Pooled>(3, () => new Pooled());
        var scene = new ObjectPoolMono<Emitter>(EmitterTemplate(), null, 3);
        int plainVisits = 0;
        int sceneVisits = 0;

        // Taking is capped, so that visiting the objects made meanwhile fails the test instead of never ending.
        plain.ExecuteOnAll(_ =>
        {
            if (++plainVisits <= 3)
                plain.GetObjectFromPool();
        });
        scene.ExecuteOnAll(_ =>
        {
            if (++sceneVisits <= 3)
                scene.GetObjectFromPool();
        });

        // Three visits with one take each give 3 + 3 = 6 objects, and the three new ones are not
        // visited.
        Assert.Equal((3, 6), (plainVisits, plain.Size));
        Assert.Equal((3, 6), (sceneVisits, scene.objectsList.Count));
    }

    [Fact]
    public void A_copy_sits_under_the_parent_with_the_templates_placement_and_points_at_its_own_parts()
    {
        // Lies outside the template's hierarchy, so the copy must keep this very reference,
        // whereas a reference to a part inside the template must move to the copy's own part.
        var outside = new SceneObject("outside");
        SceneObject template = EmitterTemplate();
        // The template gets a parent of its own to show that a copy goes under the pool's parent
        // and not beside its template.
        template.Transform.SetParent(new SceneObject("elsewhere").Transform);
        template.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var templateEmitter = template.GetComponent<Emitter>()!;
        templateEmitter.volumeDecibels = -6f;
        templateEmitter.target = outside;
        templateEmitter.ranges.Add(4f);
        var parent = new SceneObject("pool");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);

        Emitter copy = new ObjectPoolMono<Emitter>(template, parent.Transform, 1).objectsList[0];

        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The local position (1, 2, 3) is kept and read under the parent at (10, 0, 0), which
        // gives (11, 2, 3) in the world.
        Assert.Equal(new Vector3(11f, 2f, 3f), copy.Transform.Position);
        Assert.Equal("emitter", copy.SceneObject.Name);
        // OnCreated already saw -6, so the field values are copied before the component's creation
        // callback runs.
        Assert.Equal(-6f, copy.volumeDecibelsWhenCreated);
        Assert.Same(outside, copy.target);
        Assert.Same(copy.Transform.GetChild(0), copy.muzzle);
        // The list is duplicated with its contents, so adding a range to one copy leaves the
        // template and the other copies as they are.
        Assert.NotSame(templateEmitter.ranges, copy.ranges);
        Assert.Equal(new[] { 4f }, copy.ranges);
        // The copy was enabled exactly once, while the inactive template never was.
        Assert.Equal(1, copy.enables);
        Assert.Equal(0, templateEmitter.enables);
    }

    [Fact]
    public void A_template_that_cannot_give_the_component_is_reported_and_the_pool_hands_out_none()
    {
        using var log = new LogCapture();
        var bare = new SceneObject("bare");
        bare.SetActive(false);

        var missing = new ObjectPoolMono<Emitter>(null, null, 1);
        var wrong = new ObjectPoolMono<Emitter>(bare, null, 1);

        Assert.Null(missing.GetObjectFromPool());
        Assert.Null(wrong.GetObjectFromPool());
        Assert.Empty(missing.objectsList);
        Assert.Empty(wrong.objectsList);
        // The count of two matches one failed attempt for the single start object and one for the
        // request; a failure is reported again at each attempt and not remembered.
        Assert.Equal(2, log.Count("Pool of Emitter has no template"));
        Assert.Equal(2, log.Count("Pool template bare has no Emitter"));
        // A frame passes so that a deferred destruction can finish. A leftover copy of the
        // unsuitable template would be a second root named bare.
        m_Host.RunFrame();
        var roots = new List<SceneObject>();
        m_Host.Scenes.ActiveScene.GetRootObjects(roots);
        Assert.Single(roots, root => root.Name == "bare");
    }

    [Fact]
    public void A_keyed_pool_takes_by_template_name_and_skips_bad_entries()
    {
        using var log = new LogCapture();
        SceneObject horn = EmitterTemplate("horn");
        SceneObject siren = EmitterTemplate("siren");
        // Entry 2 repeats the name horn and entry 3 has no template. Both are skipped with an
        // error, so the five start copies of entry 2 must not show up, and the first horn entry
        // stays in force.
        var data = new[]
        {
            new ObjectInPoolData { m_Prefab = horn, m_StartCount = 1 },
            new ObjectInPoolData { m_Prefab = siren, m_StartCount = 2 },
            new ObjectInPoolData { m_Prefab = EmitterTemplate("horn"), m_StartCount = 5 },
            new ObjectInPoolData { m_StartCount = 1 },
        };

        var pools = new MultipleObjectsPool<ObjectInPoolData, Emitter>(data, null);
        // Both start copies of siren are active and so in use, which forces the pool to make a
        // third.
        Emitter? newSiren = pools.GetObjectFromPoolByName("siren");
        Emitter? unknown = pools.GetObjectFromPoolByName("bell");

        // One horn, then two start sirens and the grown one: the listing follows the order of the
        // entries, and a new copy joins the end of its own pool.
        Assert.Equal(new[] { "horn", "siren", "siren", "siren" }, pools.GetAllObjectsInPool().Select(e => e.SceneObject.Name));
        Assert.Same(pools.GetAllObjectsInPool()[^1], newSiren);
        Assert.Null(unknown);
        Assert.True(log.Contains("repeats the template name horn", LogSeverity.Error));
        Assert.True(log.Contains("Pool entry 3 has no template", LogSeverity.Error));
    }

    [Fact]
    public void A_pool_manager_hands_out_by_name_only_while_its_instance_lives()
    {
        var managerObject = new SceneObject("effects");
        // OnCreated calls Init, which needs the pool data. The batch puts creation off until the
        // block ends, so the data can be assigned after AddComponent and still be there in time.
        using (m_Host.BeginCreationBatch())
        {
            var manager = managerObject.AddComponent<EmitterPoolManager>();
            manager.objectsInPoolData = new[] { new ObjectInPoolData { m_Prefab = EmitterTemplate(), m_StartCount = 0 } };
        }

        Emitter? taken = EmitterPoolManager.GetObjectByName("emitter");
        Component.DestroyImmediate(managerObject);

        Assert.NotNull(taken);
        // The static lookup gives null once the manager is destroyed instead of reaching into a
        // dead instance.
        Assert.Null(EmitterPoolManager.GetObjectByName("emitter"));
    }

    [Fact]
    public void Taking_a_free_object_allocates_nothing()
    {
        var plain = new ObjectPool<Pooled>(8, () => new Pooled());
        var scene = new ObjectPoolMono<Emitter>(EmitterTemplate(), null, 8);
        // Freeing the last of eight makes each take scan the whole list, so the longest search is
        // measured.
        plain.ObjectsList[^1].Free = true;
        scene.objectsList[^1].SceneObject.SetActive(false);
        // Warm-up calls, so that one-time allocations such as those of first use fall before the
        // measurement.
        for (int i = 0; i < 100; i++)
            TakeFromBoth();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            TakeFromBoth();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Unchanged sizes prove that the takes found the free object; a pool that grew would have
        // allocated.
        Assert.Equal((8, 8), (plain.Size, scene.objectsList.Count));

        void TakeFromBoth()
        {
            plain.GetObjectFromPool();
            scene.GetObjectFromPool();
        }
    }

    // An inactive template, so that only its copies run.
    private static SceneObject EmitterTemplate(string name = "emitter")
    {
        var template = new SceneObject(name);
        // Has to come before AddComponent: on an active object the template's own Emitter would be
        // created and enabled, and its enables counter would no longer be 0.
        template.SetActive(false);
        var emitter = template.AddComponent<Emitter>();
        var muzzle = new SceneObject("muzzle");
        muzzle.Transform.SetParent(template.Transform, worldPositionStays: false);
        // Points into the template's own hierarchy, which lets a test check that a copy's muzzle
        // is the copy's child.
        emitter.muzzle = muzzle.Transform;
        return template;
    }

    private sealed class Pooled : IPoolObject
    {
        public bool Free;
        public int InitCalls;

        public bool CanBeUsed => Free;

        public void Init() => InitCalls++;
    }

    private sealed class Emitter : PoolSceneComponent
    {
        public float volumeDecibels;
        public Transform? muzzle;
        public SceneObject? target;
        public List<float> ranges = new();
        public float volumeDecibelsWhenCreated;
        public int enables;

        /// <summary>
        /// Stores what the field held at creation, since a later read could not tell whether the
        /// value was copied before or after this callback.
        /// </summary>
        protected override void OnCreated() => volumeDecibelsWhenCreated = volumeDecibels;

        protected override void OnEnabled() => enables++;
    }

    private sealed class EmitterPoolManager : ObjectPoolManager<EmitterPoolManager, ObjectInPoolData, Emitter>
    {
        protected override void OnCreated()
        {
            // The instance is set by the subclass, and the static GetObjectByName depends on it;
            // Init then builds the pools from the assigned data.
            instance = this;
            Init();
        }
    }
}
