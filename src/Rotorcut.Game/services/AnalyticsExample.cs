using KorvoGameKit.Analytics;
using Rotorcut.Engine.SceneGraph;

/// <summary>A test screen that sends a fixed analytics event, with and without parameters.</summary>
public class AnalyticsExample : Component
{
    public void TestAnalyticsEvent() => AnalyticsKit.LogEvent("test_event_name");

    public void TestAnalyticsEventWithParameters() =>
        AnalyticsKit.LogEvent("test_event_name",
        [
            new AnalyticsParameter.String("test_string_parameter", "test_value"),
            new AnalyticsParameter.Long("test_long_parameter", 1000),
            new AnalyticsParameter.Double("test_double_parameter", 10.5),
        ]);
}
