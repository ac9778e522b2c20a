/*
 * Produces repeatable damage to text content files. The constructor lists the files in a fixed
 * order, and each call to Next picks a file, then a kind of damage, and has Apply build the new
 * bytes; nothing is written to disk here. Every choice comes from one Random, so a mutation
 * depends on the seed and on all the draws before it. Calls must therefore be made in sequence and
 * from one thread at a time.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Rotorcut.Reliability.Tests.Harness;

/// <summary>One mutated content file: which, how, and its new bytes.</summary>
internal sealed record Mutation(int Index, string File, string Kind, byte[] Bytes);

/// <summary>
/// Seeded mutations of the shipped content files, of the kinds a hostile tester (or a careless editor) makes:
/// hostile numbers, invalid UTF-8 and NUL in strings, truncation, lost, doubled and swapped lines, stray bytes,
/// hostile names. The same seed gives the same mutations.
/// </summary>
internal sealed partial class ContentMutator
{
    /// <summary>
    /// Next picks from this array by position, so adding or reordering names changes what a seed
    /// produces. A name without its own case in Apply ends up swapping lines.
    /// </summary>
    public static readonly string[] Kinds = ["number", "utf8", "nul", "truncate", "delete-line", "duplicate-line", "swap-lines", "byte", "string"];

    /// <summary>
    /// Spliced into the file as raw text. Some lie just outside a type's range: 2147483648 is one
    /// more than int.MaxValue, and 1e39 is beyond the largest float.
    /// </summary>
    private static readonly string[] HostileNumbers =
        ["1e400", "-1e400", "1e39", "3.4e38", "1e30", "0", "-0", "65536", "1000000000", "-4", "2147483648", "-2147483649", "1e-45", "0.0000001", "99999999"];

    /// <summary>
    /// These go between existing quotes without escaping, so any backslash must already be written
    /// as JSON needs it.
    /// </summary>
    private static readonly string[] HostileStrings =
        ["", " ", "../build.json", "/etc/passwd", "Nope", "a/b/c", "Course//Finish", "Level_-04", "\\u0000", new string('x', 5000), "C:\\\\x", "."];

    private static readonly byte[][] BadUtf8 = [[0xC3, 0x28], [0xFF], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xC0, 0xAF]];

    private readonly string _root;
    private readonly string[] _files;
    private readonly Random _random;

    public ContentMutator(string contentRoot, int seed)
    {
        _root = contentRoot;
        // Directory enumeration has no guaranteed order, so paths are given forward slashes and
        // sorted ordinally to let an index mean the same file on each run. Images, sounds and
        // fonts are left out.
        _files = Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
            .Where(f => !f.EndsWith(".png", StringComparison.Ordinal) && !f.EndsWith(".wav", StringComparison.Ordinal) && !f.EndsWith(".ttf", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToArray();
        _random = new Random(seed);
    }

    public IReadOnlyList<string> Files => _files;

    public Mutation Next(int index)
    {
        // A kind of file first, then a file of that kind: the seventy materials would otherwise take half the draws.
        var kinds = _files.Select(Path.GetExtension).Distinct().Order(StringComparer.Ordinal).ToArray();
        var extension = kinds[_random.Next(kinds.Length)];
        var ofKind = _files.Where(f => Path.GetExtension(f) == extension).ToArray();
        var file = ofKind[_random.Next(ofKind.Length)];
        // Read afresh on each call, so a caller that overwrites files under this root must restore
        // them first.
        var original = File.ReadAllBytes(Path.Combine(_root, file));
        for (var attempt = 0; ; attempt++)
        {
            var kind = Kinds[_random.Next(Kinds.Length)];
            var bytes = Apply(kind, original);
            // Null means the kind does not suit this file, and another is drawn. A result equal to
            // the original is also redrawn, but from the tenth attempt on it is accepted.
            if (bytes is not null && (!bytes.AsSpan().SequenceEqual(original) || attempt > 8)) return new Mutation(index, file, kind, bytes);
        }
    }

    /// <summary>
    /// Returns the damaged bytes, or null when the file has nothing for this kind to act on. Text
    /// kinds go through a decoded string, while the others edit the bytes directly so that invalid
    /// sequences survive.
    /// </summary>
    private byte[]? Apply(string kind, byte[] original)
    {
        var text = Encoding.UTF8.GetString(original);
        switch (kind)
        {
            case "number":
            {
                var numbers = NumberPattern().Matches(text);
                if (numbers.Count == 0) return null;
                var m = numbers[_random.Next(numbers.Count)];
                return Utf8(text[..m.Index] + Pick(HostileNumbers) + text[(m.Index + m.Length)..]);
            }
            case "string":
            {
                var strings = StringPattern().Matches(text);
                if (strings.Count == 0) return null;
                var m = strings[_random.Next(strings.Count)];
                // Keeps both quotes: for a 5-character match at 10, the text up to and including
                // 10 stays and the rest resumes at 14.
                return Utf8(text[..(m.Index + 1)] + Pick(HostileStrings) + text[(m.Index + m.Length - 1)..]);
            }
            case "utf8":
            case "nul":
            {
                var quotes = Enumerable.Range(0, original.Length).Where(i => original[i] == (byte)'"').ToArray();
                if (quotes.Length == 0) return null;
                // The position just after a quote, which is inside a string if the quote opens one
                // and right behind it if the quote closes one.
                var at = quotes[_random.Next(quotes.Length)] + 1;
                // For "nul", half the draws insert a real zero byte and half the six-character
                // JSON escape for it.
                byte[] inserted = kind == "nul" ? (_random.Next(2) == 0 ? [0] : "\\u0000"u8.ToArray()) : BadUtf8[_random.Next(BadUtf8.Length)];
                return [.. original.AsSpan(0, at), .. inserted, .. original.AsSpan(at)];
            }
            case "truncate":
                // The upper bound is exclusive, so at least one byte stays and at least one goes:
                // a 10-byte file keeps 1 to 9.
                return original.Length < 2 ? null : original.AsSpan(0, _random.Next(1, original.Length)).ToArray();
            case "byte":
            {
                if (original.Length == 0) return null;
                var copy = (byte[])original.Clone();
                const string stray = "{}[],:\"0123456789-.eatn/ \n";
                copy[_random.Next(copy.Length)] = (byte)stray[_random.Next(stray.Length)];
                return copy;
            }
            default:
            {
                // A final line break yields an empty last entry, which can be picked like any
                // other line.
                var lines = text.Split('\n').ToList();
                if (lines.Count < 2) return null;
                var i = _random.Next(lines.Count);
                switch (kind)
                {
                    case "delete-line": lines.RemoveAt(i); break;
                    case "duplicate-line": lines.Insert(i, lines[i]); break;
                    default:
                        // Both draws may hit the same line, leaving the text unchanged; Next then
                        // draws again.
                        var j = _random.Next(lines.Count);
                        (lines[i], lines[j]) = (lines[j], lines[i]);
                        break;
                }
                return Utf8(string.Join('\n', lines));
            }
        }
    }

    private string Pick(string[] options) => options[_random.Next(options.Length)];

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Matches a whole number with its sign, fraction and exponent, such as -1.5e3. Digits that
    /// follow a letter, digit, underscore or # are passed over, so Level_04 and #00ff00 stay
    /// intact.
    /// </summary>
    [GeneratedRegex(@"(?<![#\w])-?\d+(\.\d+)?([eE][-+]?\d+)?(?![\w])")]
    private static partial Regex NumberPattern();

    /// <summary>
    /// Matches a quoted run, quotes included, with no backslash or line break inside; property
    /// names qualify as well as values.
    /// </summary>
    [GeneratedRegex("\"[^\"\\\\\\n]*\"")]
    private static partial Regex StringPattern();
}
