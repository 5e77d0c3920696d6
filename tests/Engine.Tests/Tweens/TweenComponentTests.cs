/*
 * Checks the tween components on scene objects, as opposed to tweens started directly in code. One
 * test builds a punch from a JSON template and follows its play, restart and listener calls; the
 * other destroys or disables components while their tweens run. The host advances time only when a
 * test runs frames, so each expected scale follows from a frame count.
 */
using System.Numerics;
using Engine.Content;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

// Inside this namespace "Tweens" would name the test namespace itself.
using Tweens = Engine.Tweens.Tweens;

public class TweenComponentTests : IDisposable
{
    /// <summary>
    /// A frame lasts as long as the template's m_UpSeconds, so one frame lands exactly on the peak
    /// of the punch.
    /// </summary>
    private readonly HeadlessHost m_Host = new(frameSeconds: 0.05f);

    public TweenComponentTests()
    {
        EngineComponents.Register();
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_punch_from_a_template_plays_restarts_and_tells_its_listeners_until_they_leave()
    {
        const string json = "{\"objects\":[{\"id\":1,\"name\":\"Button\",\"components\":[{\"$type\":\"PunchScaleTween\",\"m_ScaleFactor\":2,\"m_UpSeconds\":0.05,\"m_DownSeconds\":0.1}]}]}";
        PunchScaleTween punch = SceneDocument.Build(json, null, "button")![0].GetComponent<PunchScaleTween>()!;
        int completions = 0;
        Action listener = () => completions++;
        punch.AddCompletedListener(listener);

        punch.Play();
        m_Host.RunFrame();
        Assert.Equal(new Vector3(2f), punch.Transform.LocalScale);
        // Restarting at the peak puts the scale back to 1 at once. The three frames that follow
        // cover 0.05 + 0.1 s, one whole punch, and the run that was cut short adds no completion.
        punch.Restart();
        Assert.Equal(Vector3.One, punch.Transform.LocalScale);
        m_Host.RunFrames(3);
        Assert.Equal(1, completions);
        Assert.Equal(Vector3.One, punch.Transform.LocalScale);

        punch.RemoveCompletedListener(listener);
        punch.Play();
        m_Host.RunFrames(3);
        Assert.Equal(1, completions);
        Assert.False(punch.IsPlaying);
    }

    [Fact]
    public void Removing_or_disabling_the_component_kills_its_tween_where_it_stands()
    {
        var obj = new SceneObject("badge");
        var punch = obj.AddComponent<PunchScaleTween>();
        var shake = obj.AddComponent<ShakePositionTween>();
        shake.PlayOnEnable = true;
        // AddComponent came before PlayOnEnable was set, so the object is switched off and on to
        // enable the shake again with the flag in place.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.True(shake.IsPlaying);

        punch.Play();
        m_Host.RunFrame();
        Vector3 scale = obj.Transform.LocalScale;
        Component.Destroy(punch);
        shake.Enabled = false;
        m_Host.RunFrames(5);

        Assert.Equal(scale, obj.Transform.LocalScale);
        Assert.False(shake.IsPlaying);
        // The count covers all running tweens, so zero shows that both were dropped and not merely
        // left without effect.
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
