using System.Numerics;
using Corvane.Quarrow.UI;
using Engine;
using Engine.UI;

namespace Game.Tests.levels.Flows;

/// <summary>
/// A finger on the windows that follow a race: each tap lands on a window's own button through the scripted pointer,
/// once the window is fully shown.
/// </summary>
internal static class ResultWindowsFinger
{
    private const int MaxFrames = 3000;

    /// <summary>Runs until <typeparamref name="T"/> is the current screen and fully shown.</summary>
    public static T WaitFor<T>(HeadlessHost host) where T : UIWindowBase
    {
        Assert.True(host.RunUntil(static () => UIController.Current?.CurrentUI is T { IsShowed: true }, MaxFrames),
            typeof(T).Name + " did not show; current: " + UIController.Current?.CurrentUI?.GetType().Name);
        return (T)UIController.Current!.CurrentUI!;
    }

    /// <summary>
    /// Next on the result window, continue (or no thanks) on the progress window, lose-it on the chest window, the first
    /// close of the pit stop, the first callback of a stand-in, until
    /// <paramref name="done"/>; the names of the windows passed, in order.
    /// </summary>
    public static List<string> PressThrough(HeadlessHost host, Func<bool> done)
    {
        var passed = new List<string>();
        UIWindowBase? last = null;
        for (int frame = 0; frame < MaxFrames && !done(); frame++)
        {
            UIWindowBase? current = UIController.Current?.CurrentUI;
            if (current is { IsShowed: true } && !ReferenceEquals(current, last) && ButtonOf(current) is { ActiveInHierarchy: true } button)
            {
                passed.Add(current.GetType().Name);
                last = current;
                Tap(host, button);
                continue;
            }
            host.RunFrame();
        }
        Assert.True(done(), "the windows after the race did not end; passed: " + string.Join(", ", passed));
        return passed;
    }

    public static void Tap(HeadlessHost host, SceneObject element)
    {
        Canvas canvas = element.GetComponentInParent<Canvas>()!;
        ReferenceRect rect = element.GetComponent<RectTransform>()!.WorldRect;
        host.ScriptedInput.Press(canvas.ReferenceToWindow(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f)));
        host.RunFrame();
        host.ScriptedInput.Release();
        host.RunFrame();
    }

    /// <summary>The buy button of <paramref name="spec"/>'s panel that is showing: the affordable look's or the refused one's.</summary>
    public static SceneObject BuyButtonOf(UpgradeScreenUI window, Corvane.Quarrow.Spec spec)
    {
        foreach (UpgradeScreenUI.SpecViewsPair pair in window.SpecPanelPairs)
        {
            if (pair.Spec != spec)
                continue;
            foreach (Corvane.UI.AnimatedButton? button in pair.Panel!.UnlockBtns)
            {
                if (button is { SceneObject.ActiveInHierarchy: true })
                    return button.SceneObject;
            }
        }
        throw new InvalidOperationException("the pit stop shows no buy button for " + spec);
    }

    private static SceneObject? ButtonOf(UIWindowBase window) => window switch
    {
        LevelCompletedUI result => result.NextButton?.SceneObject,
        UnlockProgressScreenUI progress => progress.ContinueBtn is { SceneObject.ActiveInHierarchy: true } next ? next.SceneObject
            : progress.UnlockPanel is { ActiveInHierarchy: true } ? progress.RefuseBtn?.SceneObject : null,
        UnlockChestScreenUI chest => chest.LoseItBtn?.SceneObject,
        UpgradeScreenUI pitStop => pitStop.CloseBtn?.SceneObject,
        CarsOfferScreenUI offer => offer.SkipBtn?.SceneObject,
        StandInWindowUI standIn => standIn.CallbackBtns[0]?.SceneObject,
        _ => null,
    };
}
