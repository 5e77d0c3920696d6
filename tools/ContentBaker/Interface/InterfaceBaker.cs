using Corvane.UI;
using Engine.Content;

namespace ContentBaker.Interface;

/// <summary>
/// Bakes the interface's sprites under "UI/Sprites/" (a picture and its sprite document each, drawn per pixel, no
/// art files) and the theme "UI/Theme" that names them.
/// </summary>
public sealed class InterfaceBaker : IBaker
{
    public string Name => "interface";

    public void Bake(BakeOutput output)
    {
        foreach (SpriteSource sprite in InterfaceSprites.All().Concat(InterfaceGlyphs.All()))
        {
            var canvas = new SpriteCanvas(sprite.Width, sprite.Height);
            sprite.Paint(canvas);
            string path = InterfaceSprites.Path(sprite.Name);
            output.WriteBytes(path + ".png", canvas.ToPng());
            output.WriteText(path + ".json", SpriteDocument.Write(path, sprite.Width, sprite.Height, sprite.Border));
        }
        output.WriteText(UITheme.AssetPath + ".json", JsonFields.Serialize(ThemeSource.Build()));
    }
}
