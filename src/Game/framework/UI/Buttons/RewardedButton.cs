using Corvane.Quarrow;
using Corvane.Quarrow.Services;
using Engine;
using Engine.Content;
using System.Numerics;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// The button behind every "watch an advert for a reward" offer. A click asks whether an advert is ready for its
/// placement: if so it shows the loading look, runs the owner's before-show action and shows the advert, and when
/// the advert closes it drops the loading look and tells the owner whether the reward was earned; if not it pops up
/// a short notice beside itself and stays usable for another try.
/// </summary>
public class RewardedButton : AnimatedButton
{
    [Serialized] private string noMoneyPrefab = UITemplates.NoAdvertNotice;
    [Serialized] private SceneObject[] loadingActiveObjs = Array.Empty<SceneObject>();
    [Serialized] private SceneObject[] loadingInactiveObjs = Array.Empty<SceneObject>();
    [Serialized] private EAdPlacementType place;

    private Action<bool>? onRewardCallback;
    private Action? actionBeforeShowReward;
    private Action<bool>? m_OnAdvertClosed;

    public EAdPlacementType Place
    {
        get => place;
        set => place = value;
    }

    /// <summary>The interface template of the notice, by its name under "UI/Templates/".</summary>
    public string NoMoneyPrefab
    {
        get => noMoneyPrefab;
        set => noMoneyPrefab = value ?? string.Empty;
    }

    public SceneObject[] LoadingActiveObjs
    {
        get => loadingActiveObjs;
        set => loadingActiveObjs = value ?? Array.Empty<SceneObject>();
    }

    public SceneObject[] LoadingInactiveObjs
    {
        get => loadingInactiveObjs;
        set => loadingInactiveObjs = value ?? Array.Empty<SceneObject>();
    }

    /// <summary>Keeps the before-show action set earlier.</summary>
    public void Init(EAdPlacementType adPlacement, Action<bool>? rewardCallback)
    {
        place = adPlacement;
        onRewardCallback = rewardCallback;
    }

    public void Init(EAdPlacementType adPlacement, Action? actionBeforeShowReward, Action<bool>? rewardCallback)
    {
        place = adPlacement;
        this.actionBeforeShowReward = actionBeforeShowReward;
        onRewardCallback = rewardCallback;
    }

    public void SetLoading(bool isOn)
    {
        SetAll(loadingActiveObjs, isOn);
        SetAll(loadingInactiveObjs, !isOn);
    }

    /// <summary>A fresh notice under the button's parent, its template's own position taken as its offset from the button.</summary>
    public SceneObject? ShowUnavailablePopup()
    {
        SceneObject? notice = UITemplates.Instantiate(noMoneyPrefab, Transform.Parent);
        if (notice == null)
            return null;
        RectTransform? rect = notice.GetComponent<RectTransform>();
        RectTransform? own = GetComponent<RectTransform>();
        if (rect != null && own != null)
        {
            Vector2 offset = rect.AnchoredPosition;
            rect.AnchorMin = own.AnchorMin;
            rect.AnchorMax = own.AnchorMax;
            rect.Pivot = own.Pivot;
            rect.AnchoredPosition = own.AnchoredPosition + offset;
        }
        return notice;
    }

    protected override void OnClick()
    {
        base.OnClick();
        SetLoading(true);
        AdsController ads = The.AdsController;
        if (!ads.IsRewardedAvailable(place))
        {
            SetLoading(false);
            ShowUnavailablePopup();
            return;
        }
        actionBeforeShowReward?.Invoke();
        ads.ShowRewarded(place, m_OnAdvertClosed ??= OnAdvertClosed);
    }

    private void OnAdvertClosed(bool rewarded)
    {
        // The owner still hears the result when the screen went away while the advert was up.
        if (!IsDestroyed)
            SetLoading(false);
        onRewardCallback?.Invoke(rewarded);
    }

    private static void SetAll(SceneObject[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            if (objects[i].IsAlive())
                objects[i].SetActive(active);
        }
    }
}
