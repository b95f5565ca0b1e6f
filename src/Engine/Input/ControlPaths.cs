/*
 * Turns a binding's control path into the controls it names on the given devices, with an outcome
 * that tells why none were found. Resolve has TrySplit cut the path into a device layout and
 * control segments, picks the matching devices, then walks each one's control tree one level per
 * segment. MatchesSegment tests a single control, and hands starred names to Wildcard. Nothing is
 * remembered between calls.
 */
namespace Stompball.Engine;

/// <summary>
/// InputAction warns about UnknownDevice, NoControl and Malformed but stays quiet for Empty and
/// IdleDevice, so moving a case between outcomes changes what gets logged.
/// </summary>
internal enum PathOutcome { Resolved, Empty, IdleDevice, UnknownDevice, NoControl, Malformed }

/// <summary>
/// Control paths as bindings write them: "&lt;Layout&gt;/control/child", "/DeviceName/control",
/// "*/{Usage}", with "*" wildcards inside a name ("touch*"). Names are case-insensitive.
/// </summary>
internal static class ControlPaths
{
    /// <summary>Devices that bindings may name but that this platform never has.</summary>
    public static readonly string[] IdleLayouts = ["Pen", "Touchscreen", "Joystick", "XRController"];

    public static (List<InputControl> Controls, PathOutcome Outcome) Resolve(IReadOnlyList<InputDevice> devices, string path)
    {
        var found = new List<InputControl>();
        path = path.Trim();
        if (path.Length == 0) return (found, PathOutcome.Empty);
        if (!TrySplit(path, out var layout, out var segments)) return (found, PathOutcome.Malformed);

        var candidates = layout == "*" ? devices.ToList() : devices.Where(d => d.MatchesLayout(layout)).ToList();
        if (candidates.Count == 0)
        {
            bool idle = IdleLayouts.Any(l => string.Equals(l, layout, StringComparison.OrdinalIgnoreCase));
            return (found, idle ? PathOutcome.IdleDevice : PathOutcome.UnknownDevice);
        }
        foreach (var device in candidates)
        {
            IEnumerable<InputControl> level = device.Roots;
            List<InputControl> matched = new();
            foreach (var segment in segments)
            {
                // Each pass keeps the matches at this depth and offers their children to the next,
                // so after the last segment matched holds only controls at the full depth of the
                // path.
                matched = level.Where(c => MatchesSegment(c, segment)).ToList();
                level = matched.SelectMany(c => c.Children);
            }
            found.AddRange(matched);
        }
        return (found, found.Count > 0 ? PathOutcome.Resolved : PathOutcome.NoControl);
    }

    private static bool TrySplit(string path, out string layout, out string[] segments)
    {
        layout = "";
        segments = Array.Empty<string>();
        string rest;
        if (path[0] == '<')
        {
            int close = path.IndexOf('>');
            // Below 2 covers both a missing '>' (-1) and an empty "<>" (1).
            if (close < 2) return false;
            layout = path[1..close];
            rest = path[(close + 1)..];
            // A device usage such as "<XRController>{LeftHand}" narrows the device; no device here has one.
            if (rest.StartsWith('{'))
            {
                int end = rest.IndexOf('}');
                if (end < 0) return false;
                rest = rest[(end + 1)..];
            }
        }
        else if (path[0] == '*')
        {
            layout = "*";
            rest = path[1..];
        }
        else if (path[0] == '/')
        {
            int next = path.IndexOf('/', 1);
            if (next < 0) return false;
            layout = path[1..next];
            rest = path[next..];
        }
        else return false;

        if (!rest.StartsWith('/')) return false;
        segments = rest[1..].Split('/');
        // Empty segments fail the path, so "<X>/a/" and "<X>/a//b" are malformed, as is "//a"
        // through its empty layout.
        return layout.Length > 0 && segments.All(s => s.Length > 0) && segments.Length > 0;
    }

    private static bool MatchesSegment(InputControl c, string segment)
    {
        if (segment.StartsWith('{') && segment.EndsWith('}')) return c.HasUsage(segment[1..^1]);
        if (segment.Contains('*'))
            return Wildcard(c.Name, segment) || c.Aliases.Any(a => Wildcard(a, segment));
        return c.Matches(segment);
    }

    private static bool Wildcard(string text, string pattern)
    {
        var parts = pattern.Split('*');
        int pos = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (i == 0)
            {
                if (!text.StartsWith(p, StringComparison.OrdinalIgnoreCase)) return false;
                pos = p.Length;
            }
            else if (i == parts.Length - 1)
            {
                // The length test keeps pieces from sharing text: with "ab*ba" against "aba", pos
                // is 2 and one character is left for a two-letter ending, so it fails.
                return text.Length - pos >= p.Length && text.EndsWith(p, StringComparison.OrdinalIgnoreCase);
            }
            else
            {
                // Taking the earliest hit leaves the most text for later pieces; the empty piece
                // in "**" matches at pos and consumes nothing.
                int at = text.IndexOf(p, pos, StringComparison.OrdinalIgnoreCase);
                if (at < 0) return false;
                pos = at + p.Length;
            }
        }
        return pos == text.Length;
    }
}
