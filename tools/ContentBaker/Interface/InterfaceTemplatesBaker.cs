using ContentBaker.Cars;
using ContentBaker.Effects;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.Content;

namespace ContentBaker.Interface;

/// <summary>
/// Bakes the interface kit under "UI/Templates/" from the theme. Runs after the effects baker, whose "Button" and
/// "Toggle" controllers the buttons' animators play; references between a template's own objects are written as
/// local ids, so each copy's buttons, fills and looks point at that copy's parts.
/// </summary>
public sealed class InterfaceTemplatesBaker : IBaker
{
    public string Name => "templates";

    public void Bake(BakeOutput output)
    {
        using HeadlessHost host = CarRootBuilder.StartHost();
        Resources.ContentRoot = output.ContentRoot;
        var kit = new TemplateKit(ThemeSource.Build());
        var templates = new InterfaceTemplates(kit, Controller(AnimationControllers.ButtonPath), Controller(AnimationControllers.TogglePath));
        foreach (string name in UITemplates.All)
        {
            SceneObject root = templates.Build(name);
            try
            {
                output.WriteText(UITemplates.PathOf(name) + ".json", SceneDocument.Write(root));
            }
            finally
            {
                Component.DestroyImmediate(root);
            }
        }
        Console.WriteLine("  " + UITemplates.All.Length + " interface templates");
    }

    private static AnimatorController Controller(string path) =>
        Resources.Load<AnimatorController>(path) ?? throw new BakeException("the interface templates need the controller " + path);
}
