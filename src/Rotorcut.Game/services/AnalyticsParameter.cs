/*
 * A shared name sits in the base class and a typed value in each sealed nested class, so
 * AnalyticsKit can switch on the type to build the matching Firebase parameter, and uses ToString
 * for its debug log.
 */
using System.Globalization;

/// <summary>A named value sent with an analytics event: text, a 64-bit integer or a double.</summary>
public abstract class AnalyticsParameter
{
    protected string _name = "";

    /// <summary>
    /// A further subclass also needs its own case in AnalyticsKit's switch, which has no default
    /// and would leave the parameter out of the event.
    /// </summary>
    protected AnalyticsParameter() { }

    public string Name => _name;

    public override string ToString() => _name;

    public sealed class String : AnalyticsParameter
    {
        private readonly string _value;

        public String(string name, string value)
        {
            _name = name;
            _value = value;
        }

        public string Value => _value;

        public override string ToString() => $"{_name}={_value}";
    }

    public sealed class Long : AnalyticsParameter
    {
        private readonly long _value;

        public Long(string name, long value)
        {
            _name = name;
            _value = value;
        }

        public long Value => _value;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_name}={_value}");
    }

    public sealed class Double : AnalyticsParameter
    {
        private readonly double _value;

        public Double(string name, double value)
        {
            _name = name;
            _value = value;
        }

        public double Value => _value;

        /// <summary>
        /// The invariant culture keeps 10.5 as "name=10.5" where the system writes a decimal comma.
        /// </summary>
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_name}={_value}");
    }
}
