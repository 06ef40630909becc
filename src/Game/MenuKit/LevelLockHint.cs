using System.Collections;
using System.Globalization;
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine.Ui;
using Haybarrow.Engine;

namespace Haybarrow.Game.MenuKit;

/// <summary>
/// A level picker's answer to a press on a locked tile: the tile shakes and the hint says which
/// level to finish first. Nothing else changes: no level is picked, nothing is stored.
/// </summary>
public sealed class LevelLockHint : Behaviour
{
    public SceneObject[] Tiles = Array.Empty<SceneObject>();
    public UiText Hint = null!;
    public float ShowSeconds = 2.5f;
    public float ShakeSeconds = 0.4f;
    public float ShakePixels = 10f;

    /// <summary>The hint's colour while it names a level, so it stands out from the panel's own hint.</summary>
    public Engine.Rendering.Color Highlight = Engine.Rendering.Color.White;

    private string restingHint = "";
    private Engine.Rendering.Color restingColor;
    private bool restingShown;
    private RoutineHandle? hintRoutine;
    private readonly Dictionary<UiButton, Vector2> restingPlaces = new();

    protected override void Wake()
    {
        restingHint = Hint.Text;
        restingColor = Hint.Color;
        restingShown = Hint.Owner.ActiveSelf;
        for (int i = 0; i < Tiles.Length; i++)
        {
            int level = i;
            if (Tiles[i].GetComponent<UiButton>() is { } button) button.Refused += () => Refuse(level, button);
        }
    }

    /// <summary>What the hint says for a locked tile of 0-based <paramref name="level"/>: the level just before it.</summary>
    public static string HintFor(int level) =>
        $"Finish level {level.ToString(CultureInfo.InvariantCulture)} first";

    private void Refuse(int level, UiButton tile)
    {
        if (!IsActiveAndEnabled || level == 0) return;
        Hint.Text = HintFor(level);
        Hint.Color = Highlight;
        Hint.Owner.SetActive(true);
        StopRoutine(hintRoutine);
        hintRoutine = StartRoutine(RestHintLater());
        if (!restingPlaces.ContainsKey(tile))
        {
            restingPlaces[tile] = tile.Rect.Position;
            StartRoutine(Shake(tile));
        }
    }

    private IEnumerator RestHintLater()
    {
        yield return new WaitRealSeconds(ShowSeconds);
        RestHint();
    }

    // A short side-to-side shake in real time, so it runs whatever the time scale.
    private IEnumerator Shake(UiButton tile)
    {
        var rest = restingPlaces[tile];
        double start = GameTime.RealNow;
        while (GameTime.RealNow - start < ShakeSeconds)
        {
            float t = (float)((GameTime.RealNow - start) / ShakeSeconds);
            tile.Rect.Position = rest + new Vector2(ShakePixels * (1 - t) * MathF.Sin(t * MathF.PI * 6), 0);
            yield return null;
        }
        tile.Rect.Position = rest;
        restingPlaces.Remove(tile);
    }

    protected override void OnDisabled()
    {
        // Leaving the panel mid-shake puts every tile back in its place.
        foreach (var (tile, rest) in restingPlaces) tile.Rect.Position = rest;
        restingPlaces.Clear();
        RestHint();
    }

    private void RestHint()
    {
        Hint.Text = restingHint;
        Hint.Color = restingColor;
        Hint.Owner.SetActive(restingShown);
    }
}
