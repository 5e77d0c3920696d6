/*
 * Checks the lists that RenderLists keeps for a host: mesh renderers, canvas items, world texts
 * and the first light. Tests create components, switch them off by component or by object, destroy
 * some, and compare the lists along the way. Order follows the making of the objects, not the
 * latest enabling.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class RenderListsTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    private RenderLists Lists => RenderLists.For(m_Host);

    [Fact]
    public void Renderers_texts_and_canvas_items_are_listed_while_enabled_on_an_active_object_in_the_order_their_objects_were_made()
    {
        MeshRenderer first = RenderTestScene.Box(Vector3.Zero);
        MeshRenderer second = RenderTestScene.Box(Vector3.One);
        MeshRenderer third = RenderTestScene.Box(Vector3.UnitX);
        Label label = new SceneObject("label").AddComponent<Label>();
        RawImage image = new SceneObject("image").AddComponent<RawImage>();
        WorldText text = new SceneObject("text").AddComponent<WorldText>();

        first.Enabled = false;
        third.SceneObject.SetActive(false);
        label.Enabled = false;
        // The first box is off by its own flag and the third by its object; either is enough to
        // leave the list.
        Assert.Equal(new[] { second }, Lists.Renderers);
        Assert.Equal(new Component[] { image }, Lists.CanvasItems);

        // Coming back in another order changes nothing: the list keeps the order the objects were made in.
        third.SceneObject.SetActive(true);
        label.Enabled = true;
        first.Enabled = true;
        Assert.Equal(new[] { first, second, third }, Lists.Renderers);
        Assert.Equal(new Component[] { label, image }, Lists.CanvasItems);
        Assert.Equal(new[] { text }, Lists.WorldTexts);

        Component.Destroy(second.SceneObject);
        Component.Destroy(image);
        // Destroying a whole object and destroying a single component are both checked after a
        // frame has run, so the test does not settle whether the lists change sooner.
        m_Host.RunFrame();
        Assert.Equal(new[] { first, third }, Lists.Renderers);
        Assert.Equal(new Component[] { label }, Lists.CanvasItems);
    }

    [Fact]
    public void The_light_is_the_first_made_of_those_enabled_on_an_active_object()
    {
        Light first = new SceneObject("sun").AddComponent<Light>();
        Light second = new SceneObject("moon").AddComponent<Light>();
        Assert.Same(first, Lists.FirstLight);

        first.SceneObject.SetActive(false);
        Assert.Same(second, Lists.FirstLight);

        // The older light takes its place back on return, although the second was in use in
        // between.
        first.SceneObject.SetActive(true);
        Assert.Same(first, Lists.FirstLight);
        second.Enabled = false;
        first.Enabled = false;
        Assert.Null(Lists.FirstLight);
    }
}
