using Engine.Content;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Something the cameras draw: an ordered list of material slots, a per-renderer property block and world bounds
/// for culling. It draws while it is enabled and its object is active. A value it draws with comes from its
/// property block when the block holds the name, else from the slot's material when that holds it, else from the
/// host's <see cref="GlobalShaderValues"/>.
/// </summary>
public abstract class Renderer : Component
{
    // Drawn in place of a missing slot, so a renderer without materials still shows up, plain white; one per host.
    private static readonly HostSlot<Material> s_MissingMaterial = new("Renderer.MissingMaterial", static () => new Material("Missing"));

    [Serialized] private List<Material?> m_Materials = new();
    private readonly MaterialPropertyBlock m_PropertyBlock = new();
    // Per slot, the copy this renderer made for itself; a slot whose material differs has been given a new one since.
    private readonly List<Material?> m_InstanceMaterials = new();

    /// <summary>The shared materials by slot; editing a material here changes it for every renderer that lists it.</summary>
    public List<Material?> Materials => m_Materials ??= new();

    /// <summary>The axis-aligned box around what this renderer draws, in world space.</summary>
    public abstract Bounds Bounds { get; }

    public bool HasPropertyBlock => !m_PropertyBlock.IsEmpty;

    /// <summary>Copies the block's values in (null clears them); later edits of <paramref name="block"/> do not reach this renderer.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null)
            m_PropertyBlock.Clear();
        else
            m_PropertyBlock.CopyFrom(block);
    }

    /// <summary>Copies this renderer's block values into <paramref name="destination"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination) => destination.CopyFrom(m_PropertyBlock);

    /// <summary>
    /// This renderer's own material for the slot. The first call copies the slot's material (plain white when the
    /// slot is empty or past the end, which grows the list) and puts the copy in the slot, so <see cref="Materials"/>
    /// then lists the copy; later calls return that copy until the slot is given another material. Other renderers
    /// keep the shared one.
    /// </summary>
    public Material GetInstanceMaterial(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        List<Material?> materials = Materials;
        while (materials.Count <= slot)
            materials.Add(null);
        while (m_InstanceMaterials.Count <= slot)
            m_InstanceMaterials.Add(null);
        Material? own = m_InstanceMaterials[slot];
        if (own != null && ReferenceEquals(materials[slot], own))
            return own;
        Material source = materials[slot] ?? MissingMaterial;
        own = source.Clone();
        own.Name = source.Name + " (Instance)";
        materials[slot] = own;
        m_InstanceMaterials[slot] = own;
        return own;
    }

    /// <summary>The slot's material, or a plain white one when the slot is missing or empty.</summary>
    public Material GetDrawMaterial(int slot) =>
        (uint)slot < (uint)Materials.Count && m_Materials[slot] is Material material ? material : MissingMaterial;

    /// <summary>The colour drawn for a slot: the property block's value when it holds the name, else the material's.</summary>
    public Color ResolveColor(int slot, string propertyName) =>
        m_PropertyBlock.TryGetColor(propertyName, out Color value) ? value : GetDrawMaterial(slot).GetColor(propertyName);

    public float ResolveFloat(int slot, string propertyName) =>
        m_PropertyBlock.TryGetFloat(propertyName, out float value) ? value : GetDrawMaterial(slot).GetFloat(propertyName);

    public Vector4 ResolveVector(int slot, string propertyName) =>
        m_PropertyBlock.TryGetVector(propertyName, out Vector4 value) ? value : GetDrawMaterial(slot).GetVector(propertyName);

    /// <summary>The texture drawn for a slot, by the same precedence as <see cref="TryResolveTexture"/>; null for none.</summary>
    public Texture? ResolveTexture(int slot, string propertyName)
    {
        TryResolveTexture(slot, propertyName, out Texture? value);
        return value;
    }

    /// <summary>False when neither the block, the material nor the global values hold the name.</summary>
    public bool TryResolveFloat(int slot, string propertyName, out float value)
    {
        if (m_PropertyBlock.TryGetFloat(propertyName, out value))
            return true;
        Material material = GetDrawMaterial(slot);
        if (material.HasFloat(propertyName))
        {
            value = material.GetFloat(propertyName);
            return true;
        }
        return Globals.TryGetFloat(propertyName, out value);
    }

    public bool TryResolveVector(int slot, string propertyName, out Vector4 value)
    {
        if (m_PropertyBlock.TryGetVector(propertyName, out value))
            return true;
        Material material = GetDrawMaterial(slot);
        if (material.HasVector(propertyName))
        {
            value = material.GetVector(propertyName);
            return true;
        }
        return Globals.TryGetVector(propertyName, out value);
    }

    public bool TryResolveColor(int slot, string propertyName, out Color value)
    {
        if (m_PropertyBlock.TryGetColor(propertyName, out value))
            return true;
        Material material = GetDrawMaterial(slot);
        if (material.HasColor(propertyName))
        {
            value = material.GetColor(propertyName);
            return true;
        }
        return Globals.TryGetColor(propertyName, out value);
    }

    /// <summary>
    /// True when some source holds the name; <paramref name="value"/> is then that source's texture, null when it
    /// holds none or a released one (a block or material saying "none" hides a global texture of the name).
    /// </summary>
    public bool TryResolveTexture(int slot, string propertyName, out Texture? value)
    {
        if (m_PropertyBlock.TryGetTexture(propertyName, out value))
            return true;
        Material material = GetDrawMaterial(slot);
        if (material.HasTexture(propertyName))
        {
            value = material.GetTexture(propertyName);
            return true;
        }
        return Globals.TryGetTexture(propertyName, out value);
    }

    private GlobalShaderValues Globals => GlobalShaderValues.For(SceneObject.Host);

    private Material MissingMaterial => SceneObject.Host.Services.Get(s_MissingMaterial)!;

    internal override void JoinHostLists() => RenderLists.Join(RenderLists.For(SceneObject.Host).Renderers, this);

    internal override void LeaveHostLists() => RenderLists.Leave(RenderLists.For(SceneObject.Host).Renderers, this);
}
