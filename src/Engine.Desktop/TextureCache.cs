using Engine.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace Engine.Desktop;

/// <summary>
/// GPU copies of engine textures: a runtime texture is uploaded when first drawn and updated whenever its version
/// changes; a render texture's target is created when its camera's pass begins and made again when its size has
/// changed. Until then it samples as none, because creating a target binds and unbinds a framebuffer, which inside
/// another target's pass would send the rest of that pass to the screen. Filter and wrap follow the engine values.
/// Copies of released textures are freed on the next sweep.
/// </summary>
internal sealed unsafe class TextureCache
{
    private readonly Dictionary<Engine.Rendering.Texture2D, GpuTexture> m_Textures = new();
    private readonly Dictionary<RenderTexture, GpuTarget> m_Targets = new();
    private readonly List<EngineObject> m_ReleaseScratch = new();

    private sealed class GpuTexture
    {
        public RlTexture Texture;
        public int Version;
        public TextureFilterMode FilterMode;
        public TextureWrapMode WrapMode;
    }

    private sealed class GpuTarget
    {
        public RlRenderTexture Target;
        public int Version;
        public bool IsValid;
        public TextureFilterMode FilterMode;
        public TextureWrapMode WrapMode;
    }

    /// <summary>Raylib's 1x1 white texture: what a slot with no texture samples.</summary>
    public static RlTexture White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The GPU texture to sample for <paramref name="texture"/>; false for none, a released one, or a target that could not be made.</summary>
    public bool TryGetSampled(Engine.Rendering.Texture? texture, out RlTexture gpu)
    {
        gpu = default;
        switch (texture)
        {
            case Engine.Rendering.Texture2D runtime when !runtime.IsDestroyed:
                gpu = GetUploaded(runtime);
                return gpu.Id != 0;
            case RenderTexture target when !target.IsDestroyed && m_Targets.TryGetValue(target, out GpuTarget? entry)
                && entry.IsValid && entry.Version == target.Version:
                ApplySamplingIfChanged(entry, target);
                gpu = entry.Target.Texture;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The framebuffer to draw into, created or remade here; call it outside every pass. False when the GPU refused
    /// it (logged once per size).
    /// </summary>
    public bool TryGetTarget(RenderTexture texture, out RlRenderTexture target)
    {
        if (!m_Targets.TryGetValue(texture, out GpuTarget? entry))
        {
            entry = new GpuTarget { Version = texture.Version - 1 };
            m_Targets.Add(texture, entry);
        }
        if (entry.Version != texture.Version)
            CreateTarget(texture, entry);
        if (entry.IsValid)
            ApplySamplingIfChanged(entry, texture);
        target = entry.Target;
        return entry.IsValid;
    }

    /// <summary>Frees the copies of released textures; cheap enough to call every frame.</summary>
    public void ReleaseDestroyed()
    {
        m_ReleaseScratch.Clear();
        foreach (KeyValuePair<Engine.Rendering.Texture2D, GpuTexture> entry in m_Textures)
        {
            if (entry.Key.IsDestroyed)
                m_ReleaseScratch.Add(entry.Key);
        }
        foreach (KeyValuePair<RenderTexture, GpuTarget> entry in m_Targets)
        {
            if (entry.Key.IsDestroyed)
                m_ReleaseScratch.Add(entry.Key);
        }
        for (int i = 0; i < m_ReleaseScratch.Count; i++)
        {
            if (m_ReleaseScratch[i] is Engine.Rendering.Texture2D runtime)
            {
                Unload(m_Textures[runtime]);
                m_Textures.Remove(runtime);
            }
            else if (m_ReleaseScratch[i] is RenderTexture target)
            {
                UnloadTarget(m_Targets[target]);
                m_Targets.Remove(target);
            }
        }
        m_ReleaseScratch.Clear();
    }

    public void Clear()
    {
        foreach (GpuTexture entry in m_Textures.Values)
            Unload(entry);
        foreach (GpuTarget entry in m_Targets.Values)
            UnloadTarget(entry);
        m_Textures.Clear();
        m_Targets.Clear();
    }

    private RlTexture GetUploaded(Engine.Rendering.Texture2D texture)
    {
        if (!m_Textures.TryGetValue(texture, out GpuTexture? entry))
        {
            entry = new GpuTexture { Texture = Upload(texture), Version = texture.Version };
            m_Textures.Add(texture, entry);
            if (entry.Texture.Id == 0)
            {
                Log.Error("Texture " + texture.Name + " (" + texture.Width + "x" + texture.Height + ") could not be uploaded; it draws as white");
                return entry.Texture;
            }
            ApplySampling(entry.Texture, texture.FilterMode, texture.WrapMode);
            entry.FilterMode = texture.FilterMode;
            entry.WrapMode = texture.WrapMode;
        }
        if (entry.Texture.Id == 0)
            return entry.Texture;
        if (entry.Version != texture.Version)
        {
            entry.Version = texture.Version;
            // The size of a runtime texture never changes, so its storage can be refilled in place.
            fixed (byte* pixels = texture.PixelData)
                Raylib.UpdateTexture(entry.Texture, pixels);
        }
        if (entry.FilterMode != texture.FilterMode || entry.WrapMode != texture.WrapMode)
        {
            entry.FilterMode = texture.FilterMode;
            entry.WrapMode = texture.WrapMode;
            ApplySampling(entry.Texture, entry.FilterMode, entry.WrapMode);
        }
        return entry.Texture;
    }

    private static RlTexture Upload(Engine.Rendering.Texture2D texture)
    {
        fixed (byte* pixels = texture.PixelData)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Copies the pixels to the GPU; the image is never unloaded, as the engine owns its memory.
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static void CreateTarget(RenderTexture texture, GpuTarget entry)
    {
        UnloadTarget(entry);
        entry.Version = texture.Version;
        entry.Target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        entry.IsValid = Raylib.IsRenderTextureValid(entry.Target);
        if (!entry.IsValid)
        {
            Log.Error("Render texture " + texture.Name + " (" + texture.Width + "x" + texture.Height + ") could not be created; its camera draws nothing");
            return;
        }
        entry.FilterMode = texture.FilterMode;
        entry.WrapMode = texture.WrapMode;
        ApplySampling(entry.Target.Texture, entry.FilterMode, entry.WrapMode);
    }

    private static void ApplySamplingIfChanged(GpuTarget entry, RenderTexture texture)
    {
        if (entry.FilterMode == texture.FilterMode && entry.WrapMode == texture.WrapMode)
            return;
        entry.FilterMode = texture.FilterMode;
        entry.WrapMode = texture.WrapMode;
        ApplySampling(entry.Target.Texture, entry.FilterMode, entry.WrapMode);
    }

    private static void Unload(GpuTexture entry)
    {
        if (entry.Texture.Id != 0)
            Raylib.UnloadTexture(entry.Texture);
        entry.Texture = default;
    }

    private static void UnloadTarget(GpuTarget entry)
    {
        if (entry.IsValid)
            Raylib.UnloadRenderTexture(entry.Target);
        entry.Target = default;
        entry.IsValid = false;
    }

    private static void ApplySampling(RlTexture texture, TextureFilterMode filter, TextureWrapMode wrap)
    {
        Raylib.SetTextureFilter(texture, filter == TextureFilterMode.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, wrap == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }
}
