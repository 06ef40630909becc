using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Ui;

/// <summary>
/// Finds objects by a path of names, as scripted play and tests address buttons. Each name of the
/// path is an object further down: "MenuCanvas/Main_Pannel/Card/Play" from the root,
/// "Main_Pannel/Play" (Play somewhere inside Main_Pannel) or a bare "Play" all name the same button
/// while no other active object fits them.
/// </summary>
public static class UiPath
{
    /// <summary>The most candidates an ambiguous path lists.</summary>
    public const int MaxCandidatesShown = 8;

    /// <summary>
    /// The object the path names. A path that is some object's whole path from its root names that one;
    /// otherwise the active objects that fit must be exactly one.
    /// </summary>
    public static UiPathMatch Resolve(Runtime runtime, string path)
    {
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0) return new UiPathMatch(UiPathStatus.NotFound, null, []);
        var trimmed = string.Join('/', names);
        var active = new List<SceneObject>();
        bool inactive = false;
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyed || o.Name != names[^1] || !Fits(o, names)) continue;
            if (!o.ActiveInHierarchy)
            {
                inactive = true;
                continue;
            }
            if (o.Path == trimmed) return new UiPathMatch(UiPathStatus.Found, o, [o]);
            active.Add(o);
        }
        return active.Count switch
        {
            1 => new UiPathMatch(UiPathStatus.Found, active[0], active),
            > 1 => new UiPathMatch(UiPathStatus.Ambiguous, active[0], active),
            _ => new UiPathMatch(inactive ? UiPathStatus.Inactive : UiPathStatus.NotFound, null, []),
        };
    }

    /// <summary>
    /// The object at the path, the first active one in creation order where several fit; null when none
    /// is active. <paramref name="inactiveMatch"/> tells whether an inactive one fitted.
    /// </summary>
    public static SceneObject? Find(Runtime runtime, string path, out bool inactiveMatch)
    {
        var match = Resolve(runtime, path);
        inactiveMatch = match.Status == UiPathStatus.Inactive;
        return match.Object;
    }

    // The earlier names must be ancestors, in order, nearest first.
    private static bool Fits(SceneObject o, string[] names)
    {
        int next = names.Length - 2;
        for (var a = o.Parent; a != null && next >= 0; a = a.Parent)
            if (a.Name == names[next]) next--;
        return next < 0;
    }

    /// <summary>
    /// One line per active button, slider and text, in creation order: its kind, its path and, for a text,
    /// what it says (cut short), so a script writer can find the names to use.
    /// </summary>
    public static IReadOnlyList<string> List(Runtime runtime)
    {
        var lines = new List<string>();
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<UiButton>() != null) lines.Add($"button {o.Path}");
            if (o.GetComponent<UiSlider>() is { } slider) lines.Add($"slider {o.Path} = {slider.Value:0.###}");
            if (o.GetComponent<UiText>() is { } text) lines.Add($"text {o.Path} \"{Shorten(text.Text)}\"");
        }
        return lines;
    }

    private static string Shorten(string text)
    {
        var oneLine = text.ReplaceLineEndings(" ");
        return oneLine.Length <= 40 ? oneLine : oneLine[..39] + "…";
    }
}

public enum UiPathStatus { Found, NotFound, Inactive, Ambiguous }

/// <summary>What a path names: the object (the first candidate when ambiguous) and every active candidate.</summary>
public sealed record UiPathMatch(UiPathStatus Status, SceneObject? Object, IReadOnlyList<SceneObject> Candidates)
{
    /// <summary>Why a script cannot use the path, or null when it names one active object.</summary>
    public string? Problem(string path) => Status switch
    {
        UiPathStatus.Found => null,
        UiPathStatus.Inactive => $"\"{path}\" is inactive",
        UiPathStatus.Ambiguous => $"\"{path}\" fits {Candidates.Count} active objects: " +
            string.Join(", ", Candidates.Take(UiPath.MaxCandidatesShown).Select(c => c.Path)) +
            (Candidates.Count > UiPath.MaxCandidatesShown ? ", …" : "") + "; give more of the path",
        _ => $"there is no object \"{path}\"",
    };
}
