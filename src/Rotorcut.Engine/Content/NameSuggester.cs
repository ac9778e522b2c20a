namespace Rotorcut.Engine.Content;

/// <summary>Finds the known name a mistyped one was probably meant to be, for error messages.</summary>
internal static class NameSuggester
{
    /// <summary>" (did you mean 'X'?)" for the nearest candidate within a few edits, or "".</summary>
    public static string Hint(string name, IEnumerable<string> candidates)
    {
        var best = Nearest(name, candidates);
        return best is null ? "" : $" (did you mean '{best}'?)";
    }

    public static string? Nearest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        var bestDistance = Math.Max(1, name.Length / 3) + 1;
        foreach (var candidate in candidates)
        {
            var d = Distance(name, candidate);
            if (d < bestDistance)
            {
                best = candidate;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Levenshtein distance, ignoring case (a case slip counts as no edit).</summary>
    private static int Distance(string a, string b)
    {
        if (Math.Abs(a.Length - b.Length) > 8) return int.MaxValue;
        Span<int> previous = stackalloc int[b.Length + 1];
        Span<int> current = stackalloc int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var same = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]);
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + (same ? 0 : 1));
            }
            current.CopyTo(previous);
        }
        return previous[b.Length];
    }
}
