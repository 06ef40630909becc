using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;

namespace Haybarrow.Game.MainMenu;

/// <summary>
/// Lets the player leave the main menu and walk the farmyard on foot: <see cref="StartWalk"/> (the
/// main panel's Walk button) hides the menu's canvas, puts the walker back at its start spot and
/// locks the pointer for mouse look; Esc brings the menu back just as it was.
/// </summary>
public sealed class FarmyardWalk : Behaviour
{
    /// <summary>The main menu's canvas, hidden while walking.</summary>
    public SceneObject? MenuCanvas;

    /// <summary>The on-foot character with its camera; inactive while the menu shows.</summary>
    public SceneObject? Walker;

    /// <summary>The key hints shown while walking.</summary>
    public SceneObject? Hud;

    public Vector3 StartPosition;
    public Quaternion StartRotation = Quaternion.Identity;

    public bool Walking { get; private set; }

    public void StartWalk()
    {
        if (Walking || Walker == null) return;
        Walking = true;
        MenuCanvas?.SetActive(false);
        Walker.Transform.SetPositionAndRotation(StartPosition, StartRotation);
        if (Walker.GetComponent<CharacterControl>() is { } control) control.xRotation = 0f;
        Walker.SetActive(true);
        Hud?.SetActive(true);
        Runtime.Input.PointerLocked = true;
    }

    public void StopWalk()
    {
        if (!Walking) return;
        Walking = false;
        Walker?.SetActive(false);
        Hud?.SetActive(false);
        MenuCanvas?.SetActive(true);
        Runtime.Input.PointerLocked = false;
    }

    protected override void FrameUpdate()
    {
        if (Walking && Runtime.Input.WasKeyPressed(Key.Escape)) StopWalk();
    }
}
