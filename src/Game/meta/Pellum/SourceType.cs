/// <summary>Where an item an item event reports came from.</summary>
public enum SourceType
{
    Free = 1,
    Ads = 2,
    SoftCurrency = 3,
    HardCurrency = 4,
    Shop = 5,
}
