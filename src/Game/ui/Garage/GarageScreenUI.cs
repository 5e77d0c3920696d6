using System.Collections;
using Corvane.UI;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.UI;

/// <summary>
/// Where the player picks car, tires, skin and neon on four tabbed pages beside the turning preview. Only the pages
/// save (the kind's selection when the item is owned, and its viewed mark); leaving puts the saved choice on the
/// player's car and returns to the start screen. An opening with something new shows the first new kind's page,
/// scrolled to its first new item.
/// </summary>
public sealed class GarageScreenUI : UIAnimatedWindowBase
{
    public const int CAR_PAGE = 0;
    public const int TIRE_PAGE = 1;
    public const int SKIN_PAGE = 2;
    public const int NEON_PAGE = 3;
    public const float AutoScrollDuration = 1f;

    [Serialized] internal AnimatedButton? backButton;
    [Serialized] internal GarageCarPreview? carPreview;
    [Serialized] internal SwitchButtonsGroup? tabGroup;
    [Serialized] internal List<GaragePage> pages = new();

    private bool justOpened;
    private bool initialized;
    private bool m_Bound;
    private Action? m_ResetToDefault;
    private Engine.Rendering.Camera? m_HeldCamera;

    public override bool IsMobileBackButtonAvailable => true;

    public bool Initialized => initialized;

    public GarageCarPreview? CarPreview => carPreview;

    public SwitchButtonsGroup? TabGroup => tabGroup;

    public AnimatedButton? BackButton => backButton;

    public IReadOnlyList<GaragePage> Pages => pages;

    public int SeletedCarID
    {
        get => Page(CAR_PAGE)?.SelectedId ?? UnlockedItemData.DefaultItemId;
        set
        {
            GaragePage? cars = Page(CAR_PAGE);
            if (cars == null)
                return;
            cars.SelectItem(value);
            for (int i = 0; i < pages.Count; i++)
                pages[i].SelectedCarId = cars.SelectedId;
        }
    }

    public int SeletedTireID
    {
        get => Page(TIRE_PAGE)?.SelectedId ?? UnlockedItemData.DefaultItemId;
        set => Page(TIRE_PAGE)?.SelectItem(value);
    }

    public int SeletedSkinID
    {
        get => Page(SKIN_PAGE)?.SelectedId ?? UnlockedItemData.DefaultItemId;
        set => Page(SKIN_PAGE)?.SelectItem(value);
    }

    public int SeletedNeonID
    {
        get => Page(NEON_PAGE)?.SelectedId ?? UnlockedItemData.DefaultItemId;
        set => Page(NEON_PAGE)?.SelectItem(value);
    }

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(AnimatedButton back, GarageCarPreview preview, SwitchButtonsGroup tabs, List<GaragePage> pageList)
    {
        backButton = back;
        carPreview = preview;
        tabGroup = tabs;
        pages = pageList;
    }

    public void Initialize() => CoroutinesHolder.StartCoroutineST(InitializeRoutine, this);

    public override void Show(UIWindowParameters? parameters)
    {
        base.Show(parameters);
        justOpened = true;
        HoldLevelCamera(true);
        carPreview?.SetShown(true);
        RebuildAll();
    }

    // The screen takes no record: whatever it is given changes nothing.
    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
    }

    public override void HiddenCallback()
    {
        base.HiddenCallback();
        carPreview?.SetShown(false);
        HoldLevelCamera(false);
    }

    /// <summary>The camera whose picture the garage holds still while it covers the level; null when none.</summary>
    public Engine.Rendering.Camera? HeldCamera => m_HeldCamera;

    // The garage hides the level but for its rounded corners, and nothing there moves while it is open, so the
    // level is drawn once rather than every frame behind it.
    private void HoldLevelCamera(bool hold)
    {
        if (m_HeldCamera.IsAlive())
            m_HeldCamera!.HoldsFrame = false;
        m_HeldCamera = hold ? Engine.Rendering.Camera.Main : null;
        if (m_HeldCamera != null)
            m_HeldCamera.HoldsFrame = true;
    }

    public override void OnMobileBackButtonClicked() => Finish();

    public void RebuildAll()
    {
        if (!initialized)
            return;
        for (int i = 0; i < pages.Count; i++)
            pages[i].RebuildAll();
        if (tabGroup != null)
            tabGroup.SelectionIndex = CAR_PAGE;
        if (justOpened)
            AutoSetPageAndScroll();
        justOpened = false;
    }

    public void AutoSetPageAndScroll()
    {
        PlayerProfile? profile = The.PlayerProfile;
        if (profile == null)
            return;
        if (profile.IsAnyNotViewedItemInShop)
        {
            int page = FirstNewPage(profile, out UnlockedItemData? section);
            if (section != null)
            {
                SetPageNoRefresh(page);
                List<int> fresh = section.ReceivedButNotViewedIDs;
                Page(page)?.ScrollToItem(fresh[0], AutoScrollDuration, m_ResetToDefault ??= ResetToDefaultSelection);
                return;
            }
        }
        SetPage(CAR_PAGE);
        Page(CAR_PAGE)?.ScrollToItem(profile.SelectedCarID, AutoScrollDuration, null);
    }

    public void SetPage(int index)
    {
        SetPageNoRefresh(index);
        ResetToDefaultSelection();
        if (initialized)
            Page(index)?.RefreshRenderAll();
    }

    public void SetPageNoRefresh(int index)
    {
        tabGroup?.SetSelectionForced(index);
        for (int i = 0; i < pages.Count; i++)
            pages[i].SceneObject.SetActive(i == index);
    }

    public void ResetToDefaultSelection()
    {
        for (int i = 0; i < pages.Count; i++)
            pages[i].SelectDefault();
    }

    public void SelectCar(int carId)
    {
        for (int i = 0; i < pages.Count; i++)
            pages[i].SelectedCarId = carId;
        if (carPreview == null)
            return;
        carPreview.SetCar(carId, UpgradeCarHelper.GetCarTierLevelCurrent(carId));
        carPreview.ApplyTire(SeletedTireID);
        carPreview.ApplySkin(SeletedSkinID);
        carPreview.ApplyNeon(SeletedNeonID);
    }

    public void SelectTire(int tireId) => carPreview?.ApplyTire(tireId);

    public void SelectSkin(int skinId) => carPreview?.ApplySkin(skinId);

    public void SelectNeon(int neonId) => carPreview?.ApplyNeon(neonId);

    public void Finish()
    {
        Actors.Car.PlayerCarActor.Current?.RefreshCarVisual(null);
        The.UIController?.ShowStartScreenUI();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // A window being laid out has no parts yet; the one in the scene has them all.
        if (carPreview == null)
            return;
        Bind();
        Initialize();
    }

    private void Bind()
    {
        if (m_Bound)
            return;
        m_Bound = true;
        if (tabGroup != null)
            tabGroup.OnSelectionChange += SetPage;
        if (backButton != null)
            backButton.Clicked += Finish;
    }

    private GaragePage? Page(int index) => index >= 0 && index < pages.Count ? pages[index] : null;

    private static int FirstNewPage(PlayerProfile profile, out UnlockedItemData? section)
    {
        UnlockedItemData[] sections = { profile.CarDatas, profile.CarTireDatas, profile.CarSkinDatas, profile.CarNeonDatas };
        for (int i = 0; i < sections.Length; i++)
        {
            if (sections[i].AnyReceivedButNotViewed)
            {
                section = sections[i];
                return i;
            }
        }
        section = null;
        return CAR_PAGE;
    }

    private static IEnumerator InitializeRoutine(GarageScreenUI screen)
    {
        screen.carPreview!.Preload();
        while (screen.carPreview.IsSceneLoading)
            yield return null;
        if (screen.IsDestroyed)
            yield break;
        screen.BindPages();
        screen.initialized = true;
        screen.RebuildAll();
    }

    private void BindPages()
    {
        if (pages.Count > CAR_PAGE)
            pages[CAR_PAGE].OnSelect = SelectCar;
        if (pages.Count > TIRE_PAGE)
            pages[TIRE_PAGE].OnSelect = SelectTire;
        if (pages.Count > SKIN_PAGE)
            pages[SKIN_PAGE].OnSelect = SelectSkin;
        if (pages.Count > NEON_PAGE)
            pages[NEON_PAGE].OnSelect = SelectNeon;
    }
}
