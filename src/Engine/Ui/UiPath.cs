using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Ui;

/// <summary>
/// Finds objects by a path of names, as scripted play and tests address buttons: either from a
/// root ("Canvas/Main_Pannel/Play") or from any object down ("Main_Pannel/Play").
/// </summary>
public static class UiPath
{
    /// <summary>
    /// The first active object, in creation order, whose path is or ends with <paramref name="path"/>;
    /// null when none is active. <paramref name="inactiveMatch"/> tells whether an inactive one matched.
    /// </summary>
    public static SceneObject? Find(Runtime runtime, string path, out bool inactiveMatch)
    {
        inactiveMatch = false;
        var trimmed = path.Trim('/');
        if (trimmed.Length == 0) return null;
        var suffix = "/" + trimmed;
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyed || !EndsWithName(o, trimmed)) continue;
            var full = o.Path;
            if (full != trimmed && !full.EndsWith(suffix, StringComparison.Ordinal)) continue;
            if (o.ActiveInHierarchy) return o;
            inactiveMatch = true;
        }
        return null;
    }

    // A cheap first test, so a search does not build the path of every object in the scene.
    private static bool EndsWithName(SceneObject o, string path)
    {
        return path.AsSpan(path.LastIndexOf('/') + 1).SequenceEqual(o.Name);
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
