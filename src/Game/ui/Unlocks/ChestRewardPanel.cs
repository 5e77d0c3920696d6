/*
 * Switches between two looks, coins or item, to present one chest reward. ShowReward turns the
 * panel on, picks the look by the reward's type and fills only that look's parts; Hide turns the
 * whole panel off until the next reward.
 */
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>What the last opened chest gave: an item with its icon and name, or an amount of coins.</summary>
public sealed class ChestRewardPanel : Component
{
    [Serialized] private Image? itemImg;
    [Serialized] private Label? moneyTxt;
    [Serialized] private Label? itemTxt;
    [Serialized] private SceneObject? moneyRewardObj;
    [Serialized] private SceneObject? itemRewardObj;

    private readonly IntTextCache m_MoneyTexts = new();

    public Image? ItemImg => itemImg;

    public Label? MoneyTxt => moneyTxt;

    public Label? ItemTxt => itemTxt;

    public SceneObject? MoneyRewardObj => moneyRewardObj;

    public SceneObject? ItemRewardObj => itemRewardObj;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(Image image, Label money, Label item, SceneObject moneyReward, SceneObject itemReward)
    {
        itemImg = image;
        moneyTxt = money;
        itemTxt = item;
        moneyRewardObj = moneyReward;
        itemRewardObj = itemReward;
    }

    public void ShowReward(ChestReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        SceneObject.SetActive(true);
        // Any type other than Item takes the coin look.
        bool isItem = reward.Type == EChestRewardType.Item;
        moneyRewardObj?.SetActive(!isItem);
        itemRewardObj?.SetActive(isItem);
        if (!isItem)
        {
            if (moneyTxt != null)
                moneyTxt.Text = m_MoneyTexts.Get(reward.CurrencyAmount);
            // The item's icon and name keep their earlier content, which the next item reward
            // overwrites.
            return;
        }
        if (itemImg != null)
        {
            Engine.Rendering.Texture2D? icon = reward.ItemType.GetItemIcon(reward.ItemID, out Color tint);
            itemImg.Sprite = ItemSprite.Of(icon);
            // Comes after the sprite is set, because the native size is taken from the sprite.
            itemImg.SetNativeSize();
            itemImg.Color = tint;
        }
        // A missing name becomes empty text, so the name of an earlier item does not linger.
        if (itemTxt != null)
            itemTxt.Text = reward.ItemType.GetItemName(reward.ItemID) ?? string.Empty;
    }

    public void Hide() => SceneObject.SetActive(false);
}
