using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>The cups held toward the next boss as a row of markers, beside the boss and its car.</summary>
public sealed class BossUnlockProgressBar : Component
{
    [Serialized] private Image? bossAvatarImg;
    [Serialized] private Image? bossCarImg;
    [Serialized] private ProgressStickBar? stickBar;

    public ProgressStickBar? StickBar => stickBar;

    public Image? BossAvatarImage => bossAvatarImg;

    public Image? BossCarImage => bossCarImg;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(Image? avatar, Image? car, ProgressStickBar? bar)
    {
        bossAvatarImg = avatar;
        bossCarImg = car;
        stickBar = bar;
    }

    /// <summary>With no boss the pictures keep what they showed; the markers still follow the counts.</summary>
    public void Set(int currentCup, int maxCup, BossParameters? bossParameters)
    {
        if (stickBar.IsAlive())
            stickBar.SetValue(currentCup, maxCup);
        if (bossParameters == null)
            return;
        // A sprite path set again would be looked up again.
        if (bossAvatarImg.IsAlive() && bossAvatarImg.SpritePath != bossParameters.Avatar)
            bossAvatarImg.SpritePath = bossParameters.Avatar;
        if (bossCarImg.IsAlive() && bossCarImg.SpritePath != bossParameters.CarPreview)
            bossCarImg.SpritePath = bossParameters.CarPreview;
    }
}
