namespace Corvane.Quarrow.Services.Analytics;

/// <summary>Turns game events into the publisher's analytics events; one per host, made by the start-up.</summary>
public sealed class AnalyticsDataCollector : Singletone<AnalyticsDataCollector>
{
}
