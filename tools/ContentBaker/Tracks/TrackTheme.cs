using Engine;

namespace ContentBaker.Tracks;

/// <summary>The colours and light a track is baked with.</summary>
public sealed class TrackTheme
{
    public Color Asphalt = new(0.22f, 0.22f, 0.25f);
    public Color Verge = new(0.55f, 0.5f, 0.38f);
    public Color Wall = new(0.75f, 0.75f, 0.78f);
    public Color Ground = new(0.3f, 0.5f, 0.25f);
    public Color Foliage = new(0.15f, 0.42f, 0.2f);
    public Color Trunk = new(0.4f, 0.28f, 0.18f);
    public Color Building = new(0.7f, 0.62f, 0.52f);
    public Color Ambient = new(0.38f, 0.4f, 0.45f);
    public Color Fog = new(0.75f, 0.82f, 0.9f);

    /// <summary>Straight up; the sky fades from it to the fog colour at the horizon, so distant scenery melts into it.</summary>
    public Color Sky = new(0.32f, 0.49f, 0.81f);
    public bool FogEnabled = true;
    public float FogStartMetres = 60f;
    public float FogEndMetres = 320f;

    /// <summary>Scenery pieces are trees, except this share of buildings.</summary>
    public float BuildingShare = 0.2f;
}
