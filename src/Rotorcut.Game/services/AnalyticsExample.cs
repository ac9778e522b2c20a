/*
 * On the first frame two buttons are wired to AnalyticsKit.LogEvent, which returns at once and
 * sends the event when FirebaseKit is ready, so a click can come before start-up has finished.
 */
using KorvoGameKit.Analytics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>A test screen that sends a fixed analytics event, with and without parameters, from two buttons.</summary>
public class AnalyticsExample : Component
{
    [Setting] private Button testAnalyticsEventButton = null!;
    [Setting] private Button testAnalyticsEventWithParametersButton = null!;

    protected override void OnFirstFrame()
    {
        testAnalyticsEventButton.OnClick.AddListener(TestAnalyticsEvent);
        testAnalyticsEventWithParametersButton.OnClick.AddListener(TestAnalyticsEventWithParameters);
    }

    public void TestAnalyticsEvent() => AnalyticsKit.LogEvent("test_event_name");

    /// <summary>
    /// Builds a new list for each click, since AnalyticsKit reads it only at sending; the three
    /// entries exercise its text, integer and double conversions.
    /// </summary>
    public void TestAnalyticsEventWithParameters() =>
        AnalyticsKit.LogEvent("test_event_name",
        [
            new AnalyticsParameter.String("test_string_parameter", "test_value"),
            new AnalyticsParameter.Long("test_long_parameter", 1000),
            new AnalyticsParameter.Double("test_double_parameter", 10.5),
        ]);
}
