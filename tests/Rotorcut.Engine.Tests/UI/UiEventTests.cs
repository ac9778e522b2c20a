/*
 * Checks events that call methods chosen by name in content as well as listeners added in code. A
 * spawned panel carries a script whose methods write their name and argument to a list, and tests
 * compare that list after invoking an event. Most bindings come from one helper, which points them
 * at the panel; argument values are set on the binding afterwards. Failure cases also capture the
 * log, since errors are reported there while the other listeners go on running.
 */
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Support;
using Rotorcut.Engine.UI;

namespace Rotorcut.Engine.Tests.UI;

public class UiEventTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly SceneObject _panel = new("Panel");
    private readonly PanelScript _script = new();

    public UiEventTests()
    {
        // The script is attached before the panel is spawned, so the bindings' target is live and
        // complete in every test.
        _panel.AddComponent(_script);
        _test.Spawn(_panel);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>A component with the kinds of methods content binds to, private ones included.</summary>
    private sealed class PanelScript : Component
    {
        /// <summary>
        /// Shared by the methods below and the tests' own listeners, so it shows the order of calls
        /// across both kinds.
        /// </summary>
        public readonly List<string> Calls = new();

        public void Show() => Calls.Add("Show");
        private void SetCount(int count) => Calls.Add($"SetCount {count}");
        public void SetLabel(string text) => Calls.Add($"SetLabel {text}");
        public void SetLevel(float level) => Calls.Add($"SetLevel {level}");
        public void Toggle(bool on) => Calls.Add($"Toggle {on}");
        public void Focus(SceneObject target) => Calls.Add($"Focus {target.Name}");
        public void Score(int points) => Calls.Add($"Score {points}");
    }

    /// <summary>
    /// Chooses where the argument comes from but not its value: a caller that asks for a fixed one
    /// sets the matching property on the returned binding. The component is given by type name and
    /// is not checked here, which lets tests name one that does not exist.
    /// </summary>
    private UiEventBinding Bind(string method, UiEventArgument argument = UiEventArgument.None, string component = nameof(PanelScript)) =>
        new() { Target = _panel, Component = component, Method = method, Argument = argument };

    [Fact]
    public void Bindings_CallTheirMethodsWithTheirArguments_ThenCodeListenersRun()
    {
        var click = new UiEvent();
        click.Bindings.Add(Bind("Show"));
        var count = Bind("SetCount", UiEventArgument.Int);
        count.IntArgument = 3;
        click.Bindings.Add(count);
        var label = Bind("SetLabel", UiEventArgument.String);
        label.StringArgument = "hi";
        click.Bindings.Add(label);
        var level = Bind("SetLevel", UiEventArgument.Float);
        level.FloatArgument = 0.5f;
        click.Bindings.Add(level);
        var toggle = Bind("Toggle", UiEventArgument.Bool);
        toggle.BoolArgument = true;
        click.Bindings.Add(toggle);
        var focus = Bind("Focus", UiEventArgument.Object);
        focus.ObjectArgument = _panel;
        click.Bindings.Add(focus);
        click.AddListener(() => _script.Calls.Add("code"));

        click.Invoke();
        // Invoked twice to show that a repeated call gives the same calls in the same order.
        click.Invoke();

        string[] once = ["Show", "SetCount 3", "SetLabel hi", "SetLevel 0.5", "Toggle True", "Focus Panel", "code"];
        Assert.Equal([.. once, .. once], _script.Calls);
    }

    [Fact]
    public void EventWithAnArgument_PassesItToBindingsThatTakeIt()
    {
        var scored = new UiEvent<int>();
        // Three ways to meet an event's value: the first binding asks for it, the second gets it
        // because Score takes an int, and Show has no parameter and is called without it.
        scored.Bindings.Add(Bind("Score", UiEventArgument.Event));
        scored.Bindings.Add(Bind("Score")); // no argument asked for, but the method takes the event's
        scored.Bindings.Add(Bind("Show"));
        var seen = 0;
        scored.AddListener(p => seen = p);

        scored.Invoke(7);

        Assert.Equal(["Score 7", "Score 7", "Show"], _script.Calls);
        Assert.Equal(7, seen);
    }

    [Fact]
    public void SceneObjectAsComponent_CallsTheObjectItself()
    {
        var hide = new UiEvent();
        // The type name SceneObject selects the target itself and not one of its components.
        // BoolArgument is left unset, and the check below relies on that meaning false.
        var binding = Bind("SetActive", UiEventArgument.Bool, component: nameof(SceneObject));
        hide.Bindings.Add(binding);

        hide.Invoke();

        Assert.False(_panel.ActiveSelf);
    }

    /// <summary>
    /// The cases fail at different points: no such method, a method that does not take the
    /// argument, and no such component on the target.
    /// </summary>
    [Theory]
    [InlineData(nameof(PanelScript), "Vanish", UiEventArgument.None)]
    [InlineData(nameof(PanelScript), "Show", UiEventArgument.Int)] // wrong signature
    [InlineData("Missing", "Show", UiEventArgument.None)]
    public void UnresolvableBinding_LogsOneErrorNamingIt_AndTheRestStillRun(string component, string method, UiEventArgument argument)
    {
        using var log = Log.Capture();
        var click = new UiEvent();
        click.Bindings.Add(Bind(method, argument, component));
        click.AddListener(() => _script.Calls.Add("code"));

        click.Invoke();
        click.Invoke();

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        // Two invocations but a single error, so a broken binding is not reported again on each
        // click. The code listener still runs both times.
        var error = Assert.Single(errors);
        Assert.Contains("'Panel'", error.Text);
        Assert.Contains($"'{component}'", error.Text);
        Assert.Contains($"'{method}'", error.Text);
        Assert.Equal(["code", "code"], _script.Calls);
    }

    [Fact]
    public void ThrowingListener_IsLogged_AndChangesDuringAnInvocationWaitForTheNext()
    {
        using var log = Log.Capture();
        var click = new UiEvent();
        var calls = new List<string>();
        // Added first, so the later listeners run only if the exception is contained.
        click.AddListener(() => throw new InvalidOperationException("boom"));
        click.AddListener(() =>
        {
            calls.Add("second");
            // Adds one more listener on each invocation. The first call logs "second" and adds a
            // listener; the second call logs "second", adds another, and runs just the earlier
            // one, so "added" appears once.
            click.AddListener(() => calls.Add("added"));
        });

        click.Invoke();
        click.Invoke();

        Assert.Equal(["second", "second", "added"], calls);
        // Unlike an unresolvable binding, a throwing listener is logged at each invocation.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("boom")));
    }

    [Fact]
    public void DestroyedTarget_IsSkipped()
    {
        var click = new UiEvent();
        click.Bindings.Add(Bind("Show"));
        click.Invoke();
        _panel.Destroy();
        // The frame comes between Destroy and the second Invoke so that the target is gone by
        // then. The one "Show" left in the list is from the first click.
        _test.Frame();

        click.Invoke();

        Assert.Equal(["Show"], _script.Calls);
    }
}
