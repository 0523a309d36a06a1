namespace Kestrion.Platform.Kits.Analytics;

/// <summary>One stored event: when it was logged (UTC, ISO 8601 text) and its exact name.</summary>
public readonly record struct AnalyticsEvent(string Time, string Name);
