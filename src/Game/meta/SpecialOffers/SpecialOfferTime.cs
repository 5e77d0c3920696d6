using System.Globalization;

namespace Corvane.Quarrow.SpecialOffers;

/// <summary>When an offer ends, in Unix seconds (UTC), and how long it has left.</summary>
public readonly struct SpecialOfferTime
{
    private const string LeftFormat = "{0}:{1:mm}:{2:ss}";

    public readonly long offerEndTime;

    public SpecialOfferTime(long offerEndTime)
    {
        this.offerEndTime = offerEndTime;
    }

    public long OfferEndTime => offerEndTime;

    public TimeSpan OfferLeftTime => TimeSpan.FromSeconds(offerEndTime - The.SpecialOfferManager.CurrentTime);

    /// <summary>Whole hours, then minutes and seconds of two digits: 30 hours read 30:00:00.</summary>
    public string OfferTimeLeftText => Format(OfferLeftTime);

    public static string Format(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, LeftFormat, (long)left.TotalHours, left, left);
}
