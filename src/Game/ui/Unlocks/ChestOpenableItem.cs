using Corvane.Quarrow.Services;
using Corvane.UI;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.UI;

/// <summary>
/// One chest of the chest window: closed with a free or an advert button, or opened. Its buttons live under the
/// closed look, so an opened chest cannot be pressed again.
/// </summary>
public sealed class ChestOpenableItem : Component
{
    public const EAdPlacementType OpenPlacement = EAdPlacementType.Chests;

    [Serialized] private AnimatedButton? openFreeBtn;
    [Serialized] private RewardedButton? openAdsBtn;
    [Serialized] private SceneObject? closedState;
    [Serialized] private SceneObject? openedState;

    private Action<ChestOpenableItem, bool>? openCallback;
    private bool m_Wired;

    /// <summary>Layout reactions to the chest opening; raised without arguments.</summary>
    public event Action? opened;

    public bool IsOpened { get; private set; }

    public AnimatedButton? OpenFreeBtn => openFreeBtn;

    public RewardedButton? OpenAdsBtn => openAdsBtn;

    public SceneObject? ClosedState => closedState;

    public SceneObject? OpenedState => openedState;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(AnimatedButton free, RewardedButton ads, SceneObject closed, SceneObject open)
    {
        openFreeBtn = free;
        openAdsBtn = ads;
        closedState = closed;
        openedState = open;
    }

    /// <summary>Also wires the buttons the first time, so the chest answers only once its window uses it.</summary>
    public void SetOpenCallback(Action<ChestOpenableItem, bool>? callback)
    {
        EnsureWired();
        openCallback = callback;
    }

    public void SetOpened(bool isOpened)
    {
        IsOpened = isOpened;
        openedState?.SetActive(isOpened);
        closedState?.SetActive(!isOpened);
        if (isOpened)
            opened?.Invoke();
    }

    public void SetAdsMode(bool adsOnly)
    {
        openFreeBtn?.SceneObject.SetActive(!adsOnly);
        openAdsBtn?.SceneObject.SetActive(adsOnly);
    }

    /// <summary>A chest with no reward to give: closed, neither button shown.</summary>
    public void SetUnavailable()
    {
        SetOpened(false);
        openFreeBtn?.SceneObject.SetActive(false);
        openAdsBtn?.SceneObject.SetActive(false);
    }

    public void OpenChest(bool isOpenedUsingAd) => openCallback?.Invoke(this, isOpenedUsingAd);

    private void EnsureWired()
    {
        if (m_Wired)
            return;
        m_Wired = true;
        if (openFreeBtn != null)
            openFreeBtn.Clicked += OpenFree;
        openAdsBtn?.Init(OpenPlacement, OnAdvertClosed);
    }

    private void OpenFree() => OpenChest(false);

    private void OnAdvertClosed(bool rewarded)
    {
        if (rewarded)
            OpenChest(true);
    }
}
