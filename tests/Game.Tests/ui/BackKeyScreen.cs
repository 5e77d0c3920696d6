/*
 * Gives window tests a small concrete UIAnimatedWindowBase whose effects can be counted. Create
 * builds it inactive with its components, and the caller then shows it; a back press reaches
 * OnMobileBackButtonClicked, which raises Finished and hides the window.
 */
using System.Numerics;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;

namespace Game.Tests.ui;

/// <summary>A full-screen back-key window on the baked "Window" clips whose back key finishes it and hides it.</summary>
internal sealed class BackKeyScreen : UIAnimatedWindowBase
{
    public int Finished { get; private set; }

    public Action? SetupCameraCalled { get; set; }

    public override bool IsMobileBackButtonAvailable => true;

    public override void OnMobileBackButtonClicked()
    {
        // A refused finish neither counts nor hides, so Finished shows how many presses got
        // through.
        if (!TryFinishOnce())
            return;
        Finished++;
        Hide();
    }

    public override void SetupCamera() => SetupCameraCalled?.Invoke();

    public static BackKeyScreen Create()
    {
        var obj = new SceneObject(nameof(BackKeyScreen));
        RectTransform rect = obj.AddComponent<RectTransform>();
        // Anchors from zero to one with no size delta stretch the window over its whole parent.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        BackKeyScreen window = obj.AddComponent<BackKeyScreen>();
        obj.AddComponent<CanvasGroup>();
        obj.AddComponent<GraphicRaycaster>();
        obj.AddComponent<Animator>().Controller = Resources.Load<AnimatorController>("Animations/Window");
        obj.SetActive(false);
        return window;
    }
}
