using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>The prizes of the current tier still ahead, each a bubble over the tier bar's marker of the stage that earns it.</summary>
public sealed class UpgradePrizePanel : Component
{
    [Serialized] private SceneObject? parent;
    [Serialized] private List<BublePrefabTypePair> bublePrefabPairs = new();
    private readonly List<PrizeBuble> spawnedBubles = new();

    public IReadOnlyList<PrizeBuble> SpawnedBubles => spawnedBubles;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(SceneObject bubbleParent, List<BublePrefabTypePair> templates)
    {
        parent = bubbleParent;
        bublePrefabPairs = templates;
    }

    public void SpawnPrizes(ProgressStickBar bar, List<CarUpgradePrize> prizes)
    {
        DeleteAll();
        // The markers must stand where they end up before a bubble is put over one.
        Canvas.ForceUpdateCanvases();
        IReadOnlyList<ProgressStickItem> markers = bar.SpawnedItems;
        int shown = 0;
        while (shown < markers.Count && markers[shown].SceneObject.ActiveSelf)
            shown++;
        for (int i = prizes.Count - 1; i >= 0; i--)
        {
            CarUpgradePrize prize = prizes[i];
            // The last stage's prize sits on the last marker shown, not on one left over from a longer bar.
            int marker = prize.LastStage ? shown : prize.StageIndex;
            if (marker < 1 || marker > shown)
            {
                Log.Warning("A car prize of stage " + marker + " has no marker on a bar of " + shown);
                continue;
            }
            SpawnBuble(prize, markers[marker - 1]);
        }
    }

    public void DeleteAll()
    {
        for (int i = 0; i < spawnedBubles.Count; i++)
        {
            if (spawnedBubles[i] != null && !spawnedBubles[i].IsDestroyed)
                Destroy(spawnedBubles[i].SceneObject);
        }
        spawnedBubles.Clear();
    }

    public PrizeBuble? SpawnBuble(CarUpgradePrize prize, ProgressStickItem marker)
    {
        PrizeBuble? template = TemplateFor(prize.Type);
        if (template == null)
        {
            Log.Error("The pit stop has no bubble for prizes of type " + prize.Type);
            return null;
        }
        Transform holder = (parent ?? SceneObject).Transform;
        SceneObject? copy = SceneDocument.Copy(template.SceneObject, holder);
        PrizeBuble? buble = copy?.GetComponent<PrizeBuble>();
        if (copy == null || buble == null)
            return null;
        // Over the marker's middle, measured in the holder: the marker stays in its bar's layout.
        if (copy.GetComponent<RectTransform>() is { } rect && marker.GetComponent<RectTransform>() is { } markerRect
            && holder.SceneObject.GetComponent<RectTransform>() is { } holderRect)
        {
            ReferenceRect at = markerRect.WorldRect;
            ReferenceRect origin = holderRect.WorldRect;
            rect.AnchorMin = rect.AnchorMax = System.Numerics.Vector2.Zero;
            rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new System.Numerics.Vector2(at.X + at.Width * 0.5f - origin.X, at.Y + at.Height * 0.5f - origin.Y);
        }
        copy.SetActive(true);
        buble.BindPrize(prize);
        spawnedBubles.Add(buble);
        return buble;
    }

    /// <summary>The first bubble of <paramref name="prize"/> pops and leaves the list.</summary>
    public bool PlayPrizeRecieveFor(CarUpgradePrize prize, out PrizeBuble? buble)
    {
        for (int i = 0; i < spawnedBubles.Count; i++)
        {
            if (SamePrize(spawnedBubles[i].Prize, prize))
            {
                buble = spawnedBubles[i];
                spawnedBubles.RemoveAt(i);
                buble.SelfDestroyWithEffect();
                return true;
            }
        }
        buble = null;
        return false;
    }

    // The claimed prize may be a copy of the listed one.
    private static bool SamePrize(CarUpgradePrize? shown, CarUpgradePrize claimed) =>
        ReferenceEquals(shown, claimed) || (shown != null && shown.Type == claimed.Type && shown.StageIndex == claimed.StageIndex
            && shown.LastStage == claimed.LastStage && shown.Amount == claimed.Amount);

    private PrizeBuble? TemplateFor(CarUpgradePrize.PrizeType type)
    {
        for (int i = 0; i < bublePrefabPairs.Count; i++)
        {
            if (bublePrefabPairs[i].Type == type)
                return bublePrefabPairs[i].Prefab;
        }
        return null;
    }

    [Serializable]
    public sealed class BublePrefabTypePair
    {
        public CarUpgradePrize.PrizeType Type;
        public PrizeBuble? Prefab;
    }
}
