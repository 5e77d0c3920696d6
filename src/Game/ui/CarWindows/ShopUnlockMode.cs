namespace Corvane.Quarrow.UI;

/// <summary>How a locked item may be unlocked where it is offered.</summary>
public enum ShopUnlockMode
{
    OnlyOnFinish = 0,
    Currency = 1,
    Ads = 2,
}
