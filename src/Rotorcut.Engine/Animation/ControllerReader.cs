/*
 * Turns the text of a controller file into an AnimatorController, stopping at the first mistake
 * with an exception that carries the file, line and field path. Read parses the text into
 * JsonTreeNodes, and ReadController then walks them; each reader method takes a node and its
 * dotted path, checks the node's kind and field names, and converts values through the small typed
 * helpers. Two tables are shared during the walk: parameter types, which conditions consult, and
 * origins, which tie built objects to their lines. The origins let a ControllerFault from the
 * controller's construction be reported at the right place. One instance serves one file.
 */
using System.Numerics;
using System.Text.Json;
using Rotorcut.Engine.Content;

namespace Rotorcut.Engine.Animation;

/// <summary>
/// Reads a controller file (JSON with comments; the format is described in docs/animators.md) and reports
/// every mistake as a <see cref="ContentException"/> naming the file, the line and the field.
/// </summary>
internal sealed class ControllerReader
{
    /// <summary>
    /// These lists hold the names each kind of object may contain. CheckFields refuses others and
    /// prints the list in its message, so a new field must be added here as well as read in its
    /// method.
    /// </summary>
    private static readonly string[] RootFields = ["parameters", "defaultState", "states", "anyState"];
    private static readonly string[] ParameterFields = ["name", "type", "default"];
    private static readonly string[] StateFields = ["name", "length", "loop", "speed", "speedParameter", "tracks", "events", "transitions"];
    private static readonly string[] TrackFields = ["path", "property", "keys", "interpolation", "driver", "axis", "rate"];
    private static readonly string[] KeyFields = ["time", "value"];
    private static readonly string[] EventFields = ["time", "function", "string", "float", "int", "object"];
    private static readonly string[] TransitionFields = ["to", "duration", "exitTime", "conditions", "canTransitionToSelf"];
    private static readonly string[] ConditionFields = ["parameter", "equals", "greater", "less"];

    private readonly string _file;
    /// <summary>
    /// Holds the line and path of each built parameter, state, track, transition and condition.
    /// Keys compare by reference, so two items with equal contents keep separate origins.
    /// </summary>
    private readonly Dictionary<object, (int Line, string Field)> _origins = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Filled by ReadParameter and consulted by ReadCondition. Names compare ordinally, so case
    /// matters.
    /// </summary>
    private readonly Dictionary<string, AnimatorParameterType> _parameterTypes = new(StringComparer.Ordinal);

    private ControllerReader(string file) => _file = file;

    public static AnimatorController Read(string text, string file)
    {
        var reader = new ControllerReader(file);
        var root = JsonTree.Parse(text, file);
        return reader.ReadController(root);
    }

    private AnimatorController ReadController(JsonTreeNode root)
    {
        Expect(root, JsonValueKind.Object, "(file)");
        CheckFields(root, RootFields, "");
        // Parameters must come first, because ReadCondition, reached through both states and
        // anyState, looks up their types. Read later, a bare condition on a bool would pass as a
        // trigger instead of being refused.
        var parameters = ReadList(root.Member("parameters"), "parameters", ReadParameter);
        // Absent states are refused here, whereas parameters and anyState may be left out and
        // become empty lists.
        var states = ReadList(root.Member("states") ?? throw Fault(root, "states", "is missing: a controller needs at least one state"), "states", ReadState);
        var anyState = ReadList(root.Member("anyState"), "anyState", ReadTransition);
        var defaultState = OptionalString(root, "defaultState", "defaultState");
        try
        {
            return new AnimatorController(_file, parameters, states, anyState, defaultState);
        }
        catch (ControllerFault fault)
        {
            // The fault names an object, not a line, so the object is looked up among the
            // remembered ones. One that was not remembered falls back to the root's line and an
            // empty path, which leaves just the field name.
            var (line, path) = _origins.GetValueOrDefault(fault.Item, (root.Line, ""));
            throw new ContentException(_file, line, Join(path, fault.Field), fault.Message);
        }
    }

    private AnimatorParameter ReadParameter(JsonTreeNode node, string path)
    {
        Expect(node, JsonValueKind.Object, path);
        CheckFields(node, ParameterFields, path);
        var name = RequiredString(node, "name", path);
        // Fetched apart from its text so that an absent type gets a message listing the choices
        // and an unknown one is reported at its own line. An empty string is caught by
        // RequiredString.
        var typeNode = node.Member("type") ?? throw Fault(node, Join(path, "type"), "is missing: bool, float or trigger");
        var type = RequiredString(node, "type", path) switch
        {
            "bool" => AnimatorParameterType.Bool,
            "float" => AnimatorParameterType.Float,
            "trigger" => AnimatorParameterType.Trigger,
            var other => throw Fault(typeNode, Join(path, "type"), $"'{other}' is not bool, float or trigger"),
        };
        var defaultNode = node.Member("default");
        // The type decides what a default may be. A JSON null is a node, not an absent field, so
        // "default": null is refused for all three types.
        var parameter = type switch
        {
            AnimatorParameterType.Bool => new AnimatorParameter { Name = name, Type = type, DefaultBool = defaultNode is not null && Bool(defaultNode, Join(path, "default")) },
            AnimatorParameterType.Float => new AnimatorParameter { Name = name, Type = type, DefaultFloat = defaultNode is null ? 0f : Number(defaultNode, Join(path, "default")) },
            _ => defaultNode is null
                ? new AnimatorParameter { Name = name, Type = type }
                : throw Fault(defaultNode, Join(path, "default"), "a trigger has no default (it starts unset)"),
        };
        // The first declaration of a name wins: a repeat neither throws here nor changes the type
        // that conditions are checked against.
        _parameterTypes.TryAdd(name, type);
        Remember(parameter, node, path);
        return parameter;
    }

    private AnimatorState ReadState(JsonTreeNode node, string path)
    {
        Expect(node, JsonValueKind.Object, path);
        CheckFields(node, StateFields, path);
        var name = RequiredString(node, "name", path);
        var tracks = ReadList(node.Member("tracks"), Join(path, "tracks"), ReadTrack);
        var events = ReadList(node.Member("events"), Join(path, "events"), ReadEvent);
        var lengthNode = node.Member("length");
        var length = lengthNode is null ? ImpliedLength(tracks, events) : NonNegative(lengthNode, Join(path, "length"));
        var speedNode = node.Member("speed");
        // Events may stand in any order in the file. They are sorted by time here, and because
        // OrderBy is stable, events with equal times keep their file order. A speed of 0 is
        // accepted, a negative one is not.
        var state = new AnimatorState
        {
            Name = name,
            Clip = new AnimationClip
            {
                Length = length,
                Loop = node.Member("loop") is { } loop && Bool(loop, Join(path, "loop")),
                Tracks = tracks,
                Events = events.OrderBy(e => e.Time).ToArray(),
            },
            Speed = speedNode is null ? 1f : NonNegative(speedNode, Join(path, "speed")),
            SpeedParameter = OptionalString(node, "speedParameter", Join(path, "speedParameter")),
            Transitions = ReadList(node.Member("transitions"), Join(path, "transitions"), ReadTransition),
        };
        Remember(state, node, path);
        return state;
    }

    private AnimationTrack ReadTrack(JsonTreeNode node, string path)
    {
        Expect(node, JsonValueKind.Object, path);
        CheckFields(node, TrackFields, path);
        var propertyNode = node.Member("property") ?? throw Fault(node, Join(path, "property"), "is missing");
        // Read before the other fields because it decides which of them are legal. A component of
        // 0 to 2 means each key holds one number; -1 means each key holds three.
        var (property, component) = Property(propertyNode, Join(path, "property"));
        var targetPath = OptionalString(node, "path", Join(path, "path")) ?? "";
        AnimationTrack track;
        if (property == AnimatedProperty.Spin)
        {
            // CheckFields lets these names through, since TrackFields covers both sorts of track.
            // Without this loop they would be silently ignored on a spin track; the other branch
            // does the same for axis and rate.
            foreach (var keyed in new[] { "keys", "interpolation", "driver" })
            {
                if (node.Member(keyed) is { } extra) throw Fault(extra, Join(path, keyed), "a spin track has no keys; it turns at its rate");
            }
            var rateNode = node.Member("rate") ?? throw Fault(node, Join(path, "rate"), "is missing: degrees per second");
            // The rate may be negative. The axis is passed on as written, without being normalised
            // here, and is Y when left out.
            track = new AnimationTrack
            {
                Path = targetPath,
                Property = property,
                SpinRate = Number(rateNode, Join(path, "rate")),
                SpinAxis = node.Member("axis") is { } axis ? Vector(axis, Join(path, "axis")) : Vector3.UnitY,
            };
        }
        else
        {
            foreach (var spinOnly in new[] { "axis", "rate" })
            {
                if (node.Member(spinOnly) is { } extra) throw Fault(extra, Join(path, spinOnly), "only a spin track has an axis and a rate");
            }
            var keysNode = node.Member("keys") ?? throw Fault(node, Join(path, "keys"), "is missing");
            // ReadList hands its callback only a node and a path, so the lambda adds whether a key
            // holds a single number.
            var keys = ReadList(keysNode, Join(path, "keys"), (k, p) => Key(k, p, component >= 0));
            if (keys.Count == 0) throw Fault(keysNode, Join(path, "keys"), "needs at least one key");
            // Equal times are allowed: 0, 1, 1, 2 passes, while 0, 2, 1 fails at index 2.
            // ImpliedLength relies on this order when it takes the last key as the latest.
            // Items[i] is the node behind keys[i] because ReadList adds one entry per item.
            for (var i = 1; i < keys.Count; i++)
            {
                if (keys[i].Time < keys[i - 1].Time) throw Fault(keysNode.Items[i], $"{path}.keys[{i}].time", "key times must not go backwards");
            }
            var interpolationNode = node.Member("interpolation");
            track = new AnimationTrack
            {
                Path = targetPath,
                Property = property,
                Component = component,
                Keys = keys,
                Interpolation = interpolationNode is null ? KeyInterpolation.Linear : String(interpolationNode, Join(path, "interpolation")) switch
                {
                    "linear" => KeyInterpolation.Linear,
                    "smooth" => KeyInterpolation.Smooth,
                    "step" => KeyInterpolation.Step,
                    var other => throw Fault(interpolationNode, Join(path, "interpolation"), $"'{other}' is not linear, smooth or step"),
                },
                Driver = OptionalString(node, "driver", Join(path, "driver")),
            };
        }
        Remember(track, node, path);
        return track;
    }

    /// <summary>
    /// Accepts a key as a short array or as an object. For "localEulerAngles.y", [0.5, 90] and
    /// {"time": 0.5, "value": 90} give the same key; for the whole "localEulerAngles" the short
    /// form is [0.5, 0, 90, 0].
    /// </summary>
    private AnimationKey Key(JsonTreeNode node, string path, bool single)
    {
        if (node.Kind == JsonValueKind.Array)
        {
            // Short form: [time, value] or [time, x, y, z].
            var want = single ? 2 : 4;
            if (node.Items.Count != want) throw Fault(node, path, single ? "expected [time, value]" : "expected [time, x, y, z]");
            // Numbers in the short form have no field names, so their faults carry the path of the
            // key itself.
            var t = Number(node.Items[0], path);
            return single
                ? new AnimationKey(t, Number(node.Items[1], path))
                : new AnimationKey(t, new Vector3(Number(node.Items[1], path), Number(node.Items[2], path), Number(node.Items[3], path)));
        }
        Expect(node, JsonValueKind.Object, path);
        CheckFields(node, KeyFields, path);
        var time = Number(node.Member("time") ?? throw Fault(node, Join(path, "time"), "is missing"), Join(path, "time"));
        var value = node.Member("value") ?? throw Fault(node, Join(path, "value"), "is missing");
        return single ? new AnimationKey(time, Number(value, Join(path, "value"))) : new AnimationKey(time, Vector(value, Join(path, "value")));
    }

    private AnimationEventKey ReadEvent(JsonTreeNode node, string path)
    {
        Expect(node, JsonValueKind.Object, path);
        CheckFields(node, EventFields, path);
        return new AnimationEventKey
        {
            Time = NonNegative(node.Member("time") ?? throw Fault(node, Join(path, "time"), "is missing"), Join(path, "time")),
            FunctionName = RequiredString(node, "function", path),
            StringParameter = OptionalString(node, "string", Join(path, "string")) ?? "",
            FloatParameter = node.Member("float") is { } f ? Number(f, Join(path, "float")) : 0f,
            IntParameter = node.Member("int") is { } i ? Integer(i, Join(path, "int")) : 0,
            ObjectPath = OptionalString(node, "object", Join(path, "object")),
        };
    }

    /// <summary>
    /// Serves both a state's own list and the any-state list. The target stays a name here and is
    /// not looked up, since it may belong to a state further down the file. An absent exitTime
    /// stays null, which is not the same as 0.
    /// </summary>
    private AnimatorTransition ReadTransition(JsonTreeNode node, string path)
    {
        Expect(node, JsonValueKind.Object, path);
        CheckFields(node, TransitionFields, path);
        var transition = new AnimatorTransition
        {
            To = RequiredString(node, "to", path),
            Duration = node.Member("duration") is { } d ? NonNegative(d, Join(path, "duration")) : 0f,
            ExitTime = node.Member("exitTime") is { } e ? NonNegative(e, Join(path, "exitTime")) : null,
            Conditions = ReadList(node.Member("conditions"), Join(path, "conditions"), ReadCondition),
            CanTransitionToSelf = node.Member("canTransitionToSelf") is { } self && Bool(self, Join(path, "canTransitionToSelf")),
        };
        Remember(transition, node, path);
        return transition;
    }

    private AnimatorCondition ReadCondition(JsonTreeNode node, string path)
    {
        Expect(node, JsonValueKind.Object, path);
        CheckFields(node, ConditionFields, path);
        var parameter = RequiredString(node, "parameter", path);
        JsonTreeNode? equals = node.Member("equals"), greater = node.Member("greater"), less = node.Member("less");
        // Counts the comparison fields present. Two or more are refused, because the chain that
        // follows would otherwise take the first and drop the rest.
        if ((equals is null ? 0 : 1) + (greater is null ? 0 : 1) + (less is null ? 0 : 1) > 1)
            throw Fault(node, path, "give one of equals, greater or less");
        // With no comparison field the condition is a trigger test. A name declared as bool or
        // float is then refused with a hint, while an undeclared name goes through as a trigger
        // condition. If "height" is a float, {"parameter": "height"} fails and asks for greater or
        // less.
        AnimatorCondition condition;
        if (equals is not null) condition = new AnimatorCondition { Parameter = parameter, Kind = AnimatorConditionKind.BoolEquals, Bool = Bool(equals, Join(path, "equals")) };
        else if (greater is not null) condition = new AnimatorCondition { Parameter = parameter, Kind = AnimatorConditionKind.Greater, Threshold = Number(greater, Join(path, "greater")) };
        else if (less is not null) condition = new AnimatorCondition { Parameter = parameter, Kind = AnimatorConditionKind.Less, Threshold = Number(less, Join(path, "less")) };
        else if (_parameterTypes.TryGetValue(parameter, out var type) && type != AnimatorParameterType.Trigger)
            throw Fault(node, path, type == AnimatorParameterType.Bool ? $"'{parameter}' is a bool: add \"equals\"" : $"'{parameter}' is a float: add \"greater\" or \"less\"");
        else condition = new AnimatorCondition { Parameter = parameter, Kind = AnimatorConditionKind.Trigger };
        Remember(condition, node, path);
        return condition;
    }

    /// <summary>
    /// Splits the text at its first dot: "localScale.y" gives LocalScale and 1, and "localScale"
    /// gives LocalScale and -1. "localScale.x.y" fails, because what follows the first dot is
    /// "x.y".
    /// </summary>
    private (AnimatedProperty, int) Property(JsonTreeNode node, string path)
    {
        var text = String(node, path);
        var dot = text.IndexOf('.');
        var name = dot < 0 ? text : text[..dot];
        var component = -1;
        if (dot >= 0)
        {
            component = text[(dot + 1)..] switch
            {
                "x" => 0,
                "y" => 1,
                "z" => 2,
                _ => throw Fault(node, path, $"'{text}': the component must be x, y or z"),
            };
        }
        // The guard on spin sends "spin.x" to the fault, as a spin has no component.
        var property = name switch
        {
            "localPosition" => AnimatedProperty.LocalPosition,
            "localEulerAngles" => AnimatedProperty.LocalEulerAngles,
            "localScale" => AnimatedProperty.LocalScale,
            "spin" when component < 0 => AnimatedProperty.Spin,
            _ => throw Fault(node, path, $"'{text}' is not localPosition, localEulerAngles or localScale (optionally .x, .y or .z), or spin"),
        };
        return (property, component);
    }

    /// <summary>
    /// Gives the clip length when the file states none: the latest time among undriven keys and
    /// events. Tracks ending at 0.5 and 1.2 with an event at 1.5 give 1.5. Tracks with a driver do
    /// not count, spin tracks have no keys to count, and with nothing to count the result is 0.
    /// </summary>
    private static float ImpliedLength(IReadOnlyList<AnimationTrack> tracks, IReadOnlyList<AnimationEventKey> events)
    {
        var length = 0f;
        foreach (var track in tracks)
        {
            if (track.Driver is null && track.Keys.Count > 0) length = MathF.Max(length, track.Keys[^1].Time);
        }
        // The events are not sorted yet at this point, so each one is compared.
        foreach (var e in events) length = MathF.Max(length, e.Time);
        return length;
    }

    /// <summary>
    /// An absent field gives an empty list, but a JSON null is a node of the wrong kind and is
    /// refused. The index goes into the path, so nested lists yield paths such as
    /// states[2].transitions[0].
    /// </summary>
    private List<T> ReadList<T>(JsonTreeNode? node, string path, Func<JsonTreeNode, string, T> read)
    {
        var list = new List<T>();
        if (node is null) return list;
        Expect(node, JsonValueKind.Array, path);
        for (var i = 0; i < node.Items.Count; i++) list.Add(read(node.Items[i], $"{path}[{i}]"));
        return list;
    }

    /// <summary>
    /// Reports the line of the name, not of its value, which may start further down. Names must
    /// match exactly, including case. A repeated name passes, and Member then returns the first
    /// one.
    /// </summary>
    private void CheckFields(JsonTreeNode node, string[] allowed, string path)
    {
        foreach (var (name, line, _) in node.Members)
        {
            if (Array.IndexOf(allowed, name) < 0)
                throw new ContentException(_file, line, Join(path, name), $"unknown field; expected one of {string.Join(", ", allowed)}");
        }
    }

    /// <summary>
    /// An empty string is blamed on the field's own node; an absent field has none, so the
    /// enclosing object's line is used.
    /// </summary>
    private string RequiredString(JsonTreeNode node, string field, string path) =>
        OptionalString(node, field, Join(path, field)) is { Length: > 0 } text ? text : throw Fault(node.Member(field) ?? node, Join(path, field), "is missing or empty");

    /// <summary>
    /// Null means the field is absent. An empty string is returned as it is, and a JSON null is
    /// refused by String.
    /// </summary>
    private string? OptionalString(JsonTreeNode node, string field, string path) =>
        node.Member(field) is { } value ? String(value, path) : null;

    private string String(JsonTreeNode node, string path) =>
        node.Kind == JsonValueKind.String ? node.String! : throw Fault(node, path, $"expected a string, found {node.KindName}");

    private bool Bool(JsonTreeNode node, string path) =>
        node.IsBool ? node.Kind == JsonValueKind.True : throw Fault(node, path, $"expected true or false, found {node.KindName}");

    private float Number(JsonTreeNode node, string path)
    {
        if (node.Kind != JsonValueKind.Number) throw Fault(node, path, $"expected a number, found {node.KindName}");
        // A double beyond the range of float becomes infinity in this cast, so 1e39 is caught by
        // the finite check rather than reaching the animation.
        var value = (float)node.Number;
        return float.IsFinite(value) ? value : throw Fault(node, path, "the number is out of range");
    }

    private float NonNegative(JsonTreeNode node, string path)
    {
        var value = Number(node, path);
        return value >= 0f ? value : throw Fault(node, path, "must not be negative");
    }

    private int Integer(JsonTreeNode node, string path)
    {
        var value = Number(node, path);
        return value == MathF.Floor(value) && value is >= int.MinValue and <= int.MaxValue ? (int)value : throw Fault(node, path, "expected a whole number");
    }

    private Vector3 Vector(JsonTreeNode node, string path)
    {
        if (node.Kind != JsonValueKind.Array || node.Items.Count != 3) throw Fault(node, path, "expected [x, y, z]");
        return new Vector3(Number(node.Items[0], path), Number(node.Items[1], path), Number(node.Items[2], path));
    }

    /// <summary>
    /// The message knows two kinds only, object and array, so a call with another kind would need
    /// its wording extended.
    /// </summary>
    private void Expect(JsonTreeNode node, JsonValueKind kind, string path)
    {
        if (node.Kind != kind) throw Fault(node, path, $"expected {(kind == JsonValueKind.Object ? "an object" : "an array")}, found {node.KindName}");
    }

    /// <summary>
    /// Call this once the object is built, with the node it came from; ReadController needs the
    /// entry to place a ControllerFault.
    /// </summary>
    private void Remember(object item, JsonTreeNode node, string path) => _origins[item] = (node.Line, path);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw expressions inside
    /// ?? and switch arms.
    /// </summary>
    private ContentException Fault(JsonTreeNode node, string path, string problem) => new(_file, node.Line, path, problem);

    /// <summary>
    /// Either side may be empty: the root has no path, and a fault may concern a whole item rather
    /// than one field. No stray dot is left in those cases.
    /// </summary>
    private static string Join(string path, string field) => path.Length == 0 ? field : field.Length == 0 ? path : $"{path}.{field}";
}
