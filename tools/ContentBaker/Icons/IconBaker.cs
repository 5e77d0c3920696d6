using ContentBaker.Cars;
using Engine;

namespace ContentBaker.Icons;

/// <summary>
/// Bakes a flat icon per bank item under "Icons/": 128x128 pictures on a transparent background, drawn per pixel
/// from the authored car content (no art files). Runs before the car baker, whose items name these paths and
/// whose read-back loads them.
/// </summary>
public sealed class IconBaker : IBaker
{
    public const int Size = 128;
    /// <summary>Every tire is this wide across, the wheels' physical size; rims are drawn in proportion.</summary>
    public const float TireDiameter = 2f * CarSources.WheelRadius;

    public string Name => "icons";

    public static string CarIcon(CarSource car, int tier) => "Icons/Cars/" + CarBaker.BodyName(car, tier);

    public static string SkinIcon(SkinSource skin) => "Icons/Skins/" + skin.FileName;

    public static string TireIcon(TireSource tire) => "Icons/Tires/" + tire.FileName;

    public static string NeonIcon(NeonSource neon) => "Icons/Neons/" + neon.FileName;

    public void Bake(BakeOutput output)
    {
        foreach (CarSource car in CarSources.Cars())
        {
            for (int tier = 0; tier < car.TierCount; tier++)
                Write(output, CarIcon(car, tier), canvas => IconGlyphs.Car(canvas, car, tier, CarBaker.TierIconColor(car, tier)));
        }
        foreach (SkinSource skin in CarSources.Skins())
            Write(output, SkinIcon(skin), canvas => IconGlyphs.Skin(canvas, skin));
        foreach (TireSource tire in CarSources.Tires())
            Write(output, TireIcon(tire), canvas => IconGlyphs.Tire(canvas, tire, TireDiameter));
        foreach (NeonSource neon in CarSources.Neons())
            Write(output, NeonIcon(neon), canvas => IconGlyphs.Neon(canvas, neon));
    }

    private static void Write(BakeOutput output, string path, Action<IconCanvas> draw)
    {
        var canvas = new IconCanvas(Size);
        draw(canvas);
        output.WriteBytes(path + ".png", canvas.ToPng());
        output.WriteText(path + ".json", Interface.SpriteDocument.Write(path, Size, Size, border: 0));
    }
}
