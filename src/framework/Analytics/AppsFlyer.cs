/*
 * Carries an attribution source and campaign as a history-tracked analytics record.
 */
using Brenvale.Framework.Analytics;

namespace Brenvale.Framework.AppsFlyer;

public readonly record struct AttributionEvent(string SourceId, string Campaign) : IAnalyticsEvent;
