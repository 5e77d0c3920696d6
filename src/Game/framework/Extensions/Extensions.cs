using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Small helpers on numbers, vectors, colours, scene objects, components, arrays and enumeration values.
/// A search "in children" covers the object itself and its active descendants, depth first in child order.
/// </summary>
public static class Extensions
{
    // Reused by the look-ups below, which never run inside one another; each host has its own, so hosts on
    // other threads never share them.
    private static readonly HostSlot<LookupBuffers> s_Buffers = new("Extensions", () => new LookupBuffers());

    public static float SimpleAbs(this float f) => f > 0f ? f : -f;

    public static float SQR(this float f) => f * f;

    /// <summary>Wraps on overflow.</summary>
    public static int SQR(this int i) => unchecked(i * i);

    /// <summary>The ground-plane part (x, z).</summary>
    public static Vector2 XZ(this Vector3 vector3) => new(vector3.X, vector3.Z);

    public static Vector2 ZY(this Vector3 vector3) => new(vector3.Z, vector3.Y);

    public static Vector3 MultiplyVector3(this Vector3 vector3, Vector3 multiplyBy) => vector3 * multiplyBy;

    public static float GetVolume(this Bounds bounds)
    {
        Vector3 size = bounds.size;
        return size.X * size.Y * size.Z;
    }

    /// <summary>A world box as an axis-aligned box in the node's local space, its scale included.</summary>
    public static Bounds InverseTransformBounds(this Transform node, Bounds worldBounds)
    {
        Vector3 center = node.InverseTransformPoint(worldBounds.center);
        Vector3 extents = worldBounds.extents;
        Vector3 axisX = node.InverseTransformVector(new Vector3(extents.X, 0f, 0f));
        Vector3 axisY = node.InverseTransformVector(new Vector3(0f, extents.Y, 0f));
        Vector3 axisZ = node.InverseTransformVector(new Vector3(0f, 0f, extents.Z));
        Vector3 localExtents = Vector3.Abs(axisX) + Vector3.Abs(axisY) + Vector3.Abs(axisZ);
        return new Bounds { center = center, extents = localExtents };
    }

    public static Color SetAlpha(this Color color, float alpha) => new(color.r, color.g, color.b, alpha);

    public static Color MultiplyAlpha(this Color color, float alphaMultiplier) => new(color.r, color.g, color.b, color.a * alphaMultiplier);

    public static Color MultiplyRGB(this Color color, float multiplier) =>
        new(color.r * multiplier, color.g * multiplier, color.b * multiplier, color.a);

    /// <summary>Two bytes per UTF-16 code unit, low byte first.</summary>
    public static byte[] GetBytes(this string str)
    {
        if (str == null)
            return Array.Empty<byte>();
        var bytes = new byte[str.Length * 2];
        for (int i = 0; i < str.Length; i++)
        {
            bytes[2 * i] = (byte)(str[i] & 0xFF);
            bytes[2 * i + 1] = (byte)(str[i] >> 8);
        }
        return bytes;
    }

    /// <summary>The reverse of <see cref="GetBytes"/>; a trailing odd byte is not a whole code unit and is dropped.</summary>
    public static string GetString(this byte[] bytes)
    {
        if (bytes == null)
            return string.Empty;
        var chars = new char[bytes.Length / 2];
        for (int i = 0; i < chars.Length; i++)
            chars[i] = (char)(bytes[2 * i] | (bytes[2 * i + 1] << 8));
        return new string(chars);
    }

    /// <summary>Fills result with the first T on the component's own object when result is absent.</summary>
    public static void GetComponentIfNull<T>(this Component behaviour, ref T? result) where T : class
    {
        if (IsAbsent(result))
            result = behaviour.GetComponent<T>();
    }

    public static void GetComponentIfNull<T>(this SceneObject obj, ref T? result) where T : class
    {
        if (IsAbsent(result))
            result = obj.GetComponent<T>();
    }

    public static void GetComponentInChildrenIfNull<T>(this Component behaviour, ref T? result) where T : class
    {
        if (IsAbsent(result))
            result = behaviour.GetComponentInChildren<T>();
    }

    public static T AddComponentIfNone<T>(this SceneObject obj) where T : Component, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();

    public static T AddComponentIfNone<T>(this Component behaviour) where T : Component, new() =>
        behaviour.SceneObject.AddComponentIfNone<T>();

    /// <summary>Every T below each direct child, the child included, child by child; the behaviour's own object is left out.</summary>
    public static List<T> GetComponentsInChildrenOnly<T>(this Component behaviour) where T : class
    {
        var results = new List<T>();
        Transform transform = behaviour.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            transform.GetChild(i).SceneObject.GetComponentsInChildren(results);
        return results;
    }

    /// <summary>The first T on the object or any ancestor, inactive ones included; none for an absent object.</summary>
    public static T? GetComponentInParentIncludingInactive<T>(this SceneObject? obj) where T : class =>
        obj.IsAlive() ? obj.GetComponentInParent<T>(includeInactive: true) : null;

    public static T? GetComponentInParentIncludingInactive<T>(this Component? component) where T : class =>
        component.IsAlive() ? component.SceneObject.GetComponentInParentIncludingInactive<T>() : null;

    /// <summary>The nearest canvas drawn on its own, from the node up through its active ancestors; none when there is none.</summary>
    public static Canvas? GetFirstRootCanvasInParent(this Transform? node)
    {
        for (Transform? t = node; t != null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveInHierarchy)
                continue;
            Canvas? canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRoot)
                return canvas;
        }
        return null;
    }

    public static void ToggleComponent<T>(this SceneObject obj, bool enabled) where T : Component
    {
        T? component = obj.GetComponent<T>();
        if (component != null)
            component.Enabled = enabled;
    }

    /// <summary>Enables or disables every T on the object itself, not on its children.</summary>
    public static void ToggleColiders<T>(this SceneObject obj, bool enabled) where T : Collider
    {
        List<Collider> colliders = s_Buffers.Value!.Colliders;
        obj.GetComponents(colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is T collider)
                collider.Enabled = enabled;
        }
        colliders.Clear();
    }

    /// <summary>Does nothing: the engine has no 2D colliders, so no object holds one to switch.</summary>
    public static void Toggle2DColiders<T>(this SceneObject obj, bool enabled) where T : Component
    {
    }

    /// <summary>
    /// The world box around every T renderer in children into bounds: the first one's box grown over the others';
    /// false, with the zero box at the origin, when there is none.
    /// </summary>
    public static bool TryGetSharedBoundsFromChild<T>(this SceneObject obj, ref Bounds bounds) where T : Renderer
    {
        bounds = default;
        bool found = false;
        List<Renderer> renderers = s_Buffers.Value!.Renderers;
        obj.GetComponentsInChildren(renderers);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not T renderer)
                continue;
            if (found)
            {
                bounds.Encapsulate(renderer.Bounds);
            }
            else
            {
                bounds = renderer.Bounds;
                found = true;
            }
        }
        renderers.Clear();
        return found;
    }

    /// <summary>Switches off the emission of every particle system in children; particles already out live on.</summary>
    public static void DisableParticlesEmission(this SceneObject obj)
    {
        List<ParticleSystem> systems = s_Buffers.Value!.ParticleSystems;
        obj.GetComponentsInChildren(systems);
        for (int i = 0; i < systems.Count; i++)
            systems[i].Emission.Enabled = false;
        systems.Clear();
    }

    /// <summary>True when a clip of the layer's current state has that name, ignoring case in every culture alike.</summary>
    public static bool IsAnimationClipCurrentlyPlaying(this Animator animator, string animClipName, int layerIndex)
    {
        List<string> names = s_Buffers.Value!.ClipNames;
        animator.GetCurrentClipNames(layerIndex, names);
        bool playing = false;
        for (int i = 0; i < names.Count && !playing; i++)
            playing = string.Equals(names[i], animClipName, StringComparison.InvariantCultureIgnoreCase);
        names.Clear();
        return playing;
    }

    /// <summary>Plays the state on whichever layer holds it and shows its pose in this frame.</summary>
    public static void PlayAnimationAndUpdateAnimator(this Animator animator, int stateNameHash)
    {
        animator.Play(stateNameHash);
        animator.Update(0f);
    }

    public static void DisableAnimator(this Animator animator) => animator.Enabled = false;

    /// <summary>Sets the layer of the object and every descendant, active or not; parents are left alone.</summary>
    public static void SetLayerForAllInChildAndParent(this SceneObject obj, int layer) => obj.SetLayerRecursively(layer);

    /// <summary>As the two-argument form, first recording the object's own old layer (descendants are not recorded).</summary>
    public static void SetLayerForAllInChildAndParent(this SceneObject obj, int layer, out Dictionary<int, int> oldLayersData)
    {
        oldLayersData = new Dictionary<int, int> { [obj.InstanceId] = obj.Layer };
        obj.SetLayerRecursively(layer);
    }

    /// <summary>Gives the object and each descendant that has an entry, keyed by instance id, its recorded layer.</summary>
    public static void SetLayersForAllInChildAndParent(this SceneObject obj, Dictionary<int, int> layersData)
    {
        if (layersData == null)
            return;
        if (layersData.TryGetValue(obj.InstanceId, out int layer))
            obj.Layer = layer;
        Transform transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            transform.GetChild(i).SceneObject.SetLayersForAllInChildAndParent(layersData);
    }

    public static void DebugObjectHierarchy(this SceneObject obj) => obj.Transform.DebugObjectHierarchy();

    /// <summary>Logs the node's name, then the chain of names up to, but not including, the topmost ancestor.</summary>
    public static void DebugObjectHierarchy(this Transform node)
    {
        var text = new StringBuilder("DebugObjectHierarchy: ").Append(node.SceneObject.Name);
        if (node.Parent != null)
        {
            text.Append('\n');
            for (Transform t = node; t.Parent != null; t = t.Parent)
            {
                if (t != node)
                    text.Append(" -> ");
                text.Append(t.SceneObject.Name);
            }
        }
        Log.Info(text.ToString());
    }

    public static void InvokeSafely(this Action? action) => action?.Invoke();

    public static void InvokeSafely<T1>(this Action<T1>? action, T1 t1) => action?.Invoke(t1);

    public static void InvokeSafely<T1, T2>(this Action<T1, T2>? action, T1 t1, T2 t2) => action?.Invoke(t1, t2);

    /// <summary>
    /// Calls back after delay seconds of real time (unscaledTime) or of game time, which stands still at time
    /// scale 0. The wait dies with the component's object being deactivated or destroyed.
    /// </summary>
    public static Routine CallDelayedWithCoroutine(this Component component, float delay, Action? callback, bool unscaledTime) =>
        component.StartRoutine(CallbackCoroutine(delay, callback, unscaledTime));

    /// <summary>A routine, not started, that waits waitTime seconds of frame deltas; 0 or less ends at once.</summary>
    public static IEnumerator WaitCoroutine(this Component component, float waitTime)
    {
        float timer = 0f;
        while (timer < waitTime)
        {
            timer += Time.DeltaTime;
            yield return null;
        }
    }

    public static bool IsNullOrEmpty<T>(this T[]? array) => array == null || array.Length == 0;

    public static bool IsNullOrEmpty<T>(this List<T>? list) => list == null || list.Count == 0;

    /// <summary>Linear scan with each element's own equality; an absent element equals only an absent one.</summary>
    public static bool Contains<T>(this T[] array, T element)
    {
        if (array == null)
            return false;
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < array.Length; i++)
        {
            if (comparer.Equals(array[i], element))
                return true;
        }
        return false;
    }

    /// <summary>The index of the first absent element (unset or destroyed) into nullRefIndex, −1 when there is none.</summary>
    public static bool IsAnyNullInside<T>(this T[] array, ref int nullRefIndex)
    {
        nullRefIndex = -1;
        if (array == null)
            return false;
        for (int i = 0; i < array.Length; i++)
        {
            if (IsAbsent(array[i]))
            {
                nullRefIndex = i;
                return true;
            }
        }
        return false;
    }

    /// <summary>An element at a uniform index; the default of T for an empty array.</summary>
    public static T? GetRandom<T>(this T[] array)
    {
        if (array == null || array.Length == 0)
            return default;
        return array[RandomService.IntRange(0, array.Length)];
    }

    /// <summary>A new array with element inserted at index; a negative index, or one past the end, appends.</summary>
    public static T[] Add<T>(this T[] array, T element, int index)
    {
        array ??= Array.Empty<T>();
        if (index < 0 || index > array.Length)
            index = array.Length;
        var result = new T[array.Length + 1];
        Array.Copy(array, 0, result, 0, index);
        result[index] = element;
        Array.Copy(array, index, result, index + 1, array.Length - index);
        return result;
    }

    /// <summary>A new array without the element at index; an index outside the array returns the array itself.</summary>
    public static T[] RemoveAt<T>(this T[] array, int index)
    {
        if (array == null || index < 0 || index >= array.Length)
            return array!;
        var result = new T[array.Length - 1];
        Array.Copy(array, 0, result, 0, index);
        Array.Copy(array, index + 1, result, index, array.Length - index - 1);
        return result;
    }

    /// <summary>A new array without the first element equal to the given one (by its equality), else the array itself.</summary>
    public static T[] Remove<T>(this T[] array, T element)
    {
        if (array == null)
            return array!;
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < array.Length; i++)
        {
            if (comparer.Equals(element, array[i]))
                return array.RemoveAt(i);
        }
        return array;
    }

    /// <summary>The T attached to the member the value names; none for a value that names no member.</summary>
    public static T? GetAttributeFromEnumValue<T>(this Enum value) where T : Attribute
    {
        if (value == null)
            return null;
        FieldInfo? member = value.GetType().GetField(value.ToString(), BindingFlags.Public | BindingFlags.Static);
        return member?.GetCustomAttribute<T>(inherit: false);
    }

    public static bool HaveAttribute<T>(this Enum value) where T : Attribute => value.GetAttributeFromEnumValue<T>() != null;

    private static IEnumerator CallbackCoroutine(float delay, Action? callback, bool unscaledTime)
    {
        if (unscaledTime)
            yield return new WaitForRealSeconds(delay);
        else
            yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }

    // A destroyed engine object still exists as a reference, so absence is more than null.
    private static bool IsAbsent<T>(T? value) => value is null || (value is EngineObject engineObject && !engineObject.IsAlive());

    private sealed class LookupBuffers
    {
        public readonly List<Collider> Colliders = new();
        public readonly List<Renderer> Renderers = new();
        public readonly List<ParticleSystem> ParticleSystems = new();
        public readonly List<string> ClipNames = new();
    }
}
