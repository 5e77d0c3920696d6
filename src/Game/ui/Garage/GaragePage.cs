using System.Collections;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow.UI;

/// <summary>
/// One garage tab: the items of one kind as tiles, in bank order. A tap selects the item, saves it as the kind's
/// selection when it is owned, marks it viewed and tells the garage. Every bank item is listed when the rewards
/// allow unlocking in the garage; otherwise only the received ones.
/// </summary>
public abstract class GaragePage : Component
{
    public const float FadeRefreshDelay = 0.01f;
    public const float RouletteStep = 0.2f;
    public const float RouletteLandingScroll = 0.5f;

    [Serialized] internal GarageGridList? gridList;
    [Serialized] internal string subSceneTemplatePath = string.Empty;
    [Serialized] internal int renderResolutionX = 256;
    [Serialized] internal int renderResolutionY = 256;
    [Serialized] internal MultiObjectRenderScene? renderScene;
    private readonly Dictionary<int, SingleObjectRenderScene> m_SubScenes = new();
    private Action<int>? m_SelectItem;
    private Action? m_RefreshFade;
    private Routine? m_RouletteRoutine;

    public Action<int>? OnSelect { get; set; }

    public int SelectedCarId { get; set; } = UnlockedItemData.DefaultItemId;

    public int SelectedId { get; protected set; } = UnlockedItemData.DefaultItemId;

    public GarageGridList? GridList => gridList;

    public MultiObjectRenderScene? RenderScene
    {
        get => renderScene;
        set => renderScene = value;
    }

    public abstract UnlockedItemData ItemData { get; }

    public void Wire(GarageGridList grid) => gridList = grid;

    public virtual void RebuildAll()
    {
        if (gridList == null)
            return;
        gridList.DeleteAllItems();
        gridList.SetOnClick(m_SelectItem ??= SelectItem);
        SpawnAllItems();
        RefreshAll();
        SelectItem(SelectedId);
        Invoke(m_RefreshFade ??= RefreshFade, FadeRefreshDelay);
    }

    public virtual void RefreshAll() => RefreshStatusAll();

    public virtual void RefreshStatusAll()
    {
        if (gridList == null)
            return;
        List<GarageItem> items = gridList.SpawnedItems;
        for (int i = 0; i < items.Count; i++)
            RefreshStatus(items[i].ItemID);
    }

    public virtual void RefreshRenderAll()
    {
    }

    public virtual void SelectDefault() => SelectItemForced(ItemData.SelectedId);

    public virtual void SelectItem(int id)
    {
        if (id == SelectedId)
            return;
        SelectItemForced(id);
    }

    public virtual void SelectItemForced(int id)
    {
        SelectedId = id;
        gridList?.SelectItem(id);
        gridList?.RemoveNewFromItem(id);
        UnlockedItemData data = ItemData;
        data.TrySelect(id);
        data.View(id);
        The.PlayerProfile?.Save();
        RefreshStatusAll();
        OnSelect?.Invoke(id);
    }

    public virtual void FakeSelection(int id) => gridList?.SelectItemFake(id);

    public virtual void RefreshStatus(int id)
    {
        GarageItem? item = gridList?.Find(id);
        if (item == null)
            return;
        UnlockedItemData data = ItemData;
        bool received = data.IsReceived(id);
        item.IsSelected = SelectedId == id;
        item.IsApplied = received && data.SelectedId == id;
        item.IsLocked = !received;
        item.IsNew = received && !data.IsViewed(id);
    }

    /// <summary>Renders the item's own preview into its tile, when the page has a render scene to make it in.</summary>
    public virtual void RefreshRender(int id)
    {
        GarageItem? item = gridList?.Find(id);
        if (item == null || renderScene == null)
            return;
        if (!m_SubScenes.TryGetValue(id, out SingleObjectRenderScene? subScene))
        {
            renderScene.SubScenePrefabTemplate = Resources.Load<Template>(subSceneTemplatePath);
            subScene = renderScene.CreateSubScene();
            if (subScene == null)
                return;
            var texture = new RenderTexture(renderResolutionX, renderResolutionY, "GarageItem" + id);
            subScene.SetRenderTexture(texture);
            item.SetPreview(texture);
            m_SubScenes[id] = subScene;
        }
        SpawnRenderAndPrepare(subScene, id);
        subScene.EnableRenderForOneFrame();
    }

    /// <summary>The preview car at its first tier and first skin, quiet and on the garage layer.</summary>
    public virtual SceneObject? SpawnRenderAndPrepare(SingleObjectRenderScene scene, int id)
    {
        SceneObject? car = PreviewObjectSpawner.Spawn(scene, Resources.Load<Template>(Constants.PlayerCarPath), Constants.GarageSceneLayer);
        Actors.Car.CarVisualConfigurator? configurator = car?.GetComponentInChildren<Actors.Car.CarVisualConfigurator>(includeInactive: true);
        if (configurator == null)
            return car;
        configurator.SetCar(The.CarsBank?.GetCarTier(SelectedCarId, 0));
        CarSkin[]? skins = The.CarSkinsBank?.ItemsT;
        if (skins != null && skins.Length > 0)
            configurator.ApplySkin(skins[0]);
        PreviewObjectSpawner.Quiet(car!);
        car!.SetLayerForAllInChildAndParent(Constants.GarageSceneLayer);
        return car;
    }

    public void RefreshFade() => gridList?.RefreshFade();

    /// <summary>The dresser of the car in the item's own preview, once it has one.</summary>
    protected Actors.Car.CarVisualConfigurator? PreviewConfigurator(int id) =>
        m_SubScenes.TryGetValue(id, out SingleObjectRenderScene? scene)
            ? scene.SpawnedObject?.GetComponentInChildren<Actors.Car.CarVisualConfigurator>(includeInactive: true)
            : null;

    public void ScrollToItem(int id, float duration, Action? onFinish)
    {
        if (gridList != null)
            gridList.ScrollToItem(id, duration, onFinish);
        else
            onFinish?.Invoke();
    }

    /// <summary>Highlights tiles in turn before landing on the final item; made for a random unlock.</summary>
    public void UnlockRoulette(List<int> itemIds, int finalItemID, Action? onFinish)
    {
        if (m_RouletteRoutine != null)
            StopRoutine(m_RouletteRoutine);
        m_RouletteRoutine = StartRoutine(Roulette(itemIds, finalItemID, onFinish));
    }

    /// <summary>Lists the page's tiles, each with its bank icon and tint.</summary>
    protected abstract void SpawnAllItems();

    /// <summary>Whether the page lists the item: every one when the garage may unlock, else only the received ones.</summary>
    protected bool IsListed(int id) => The.RewardsAndProgressionParameters?.CanUnlockInGarage == true || ItemData.IsReceived(id);

    protected void SpawnTile(int id, Texture2D? icon, Color tint)
    {
        GarageItem? item = gridList?.SpawnItemWithId(id);
        if (item == null)
            return;
        item.SetIcon(ItemSprite.Of(icon));
        item.SetIconColor(tint);
    }

    private IEnumerator Roulette(List<int> itemIds, int finalItemID, Action? onFinish)
    {
        float timer = itemIds.Count >= 2 ? 1f : -1f;
        // Ordered by one random key each.
        var keys = new float[itemIds.Count];
        var working = new List<int>(itemIds);
        for (int i = 0; i < keys.Length; i++)
            keys[i] = RandomService.Range(0f, 1f);
        int[] order = new int[keys.Length];
        for (int i = 0; i < order.Length; i++)
            order[i] = i;
        Array.Sort(keys, order);
        for (int i = 0; i < order.Length; i++)
            working[i] = itemIds[order[i]];
        int index = 0;
        while (true)
        {
            if (timer < 0f)
            {
                ScrollToItem(finalItemID, RouletteLandingScroll, onFinish);
                SelectItemForced(finalItemID);
                m_RouletteRoutine = null;
                yield break;
            }
            timer -= RouletteStep;
            int shown = timer <= 0f ? finalItemID : working[index];
            index = (index + 1) % working.Count;
            FakeSelection(shown);
            yield return new WaitForSeconds(RouletteStep);
        }
    }
}
