namespace GraveWick.Game.Input;

/// <summary>What a key (or a mouse button) of the desktop scheme does; each can be bound to two inputs.</summary>
public enum ControlAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,

    /// <summary>Aims where the mouse points and fires while held.</summary>
    Fire,

    /// <summary>Lets go of a charged weapon without firing it (the game's "Cancel").</summary>
    CancelCharge,

    /// <summary>The back key: closes a pop-up, asks to quit in the menus, pauses the game.</summary>
    BackAndPause,

    /// <summary>Switches between the two camera set-ups, as the camera button does.</summary>
    CameraSwitch,

    /// <summary>Switches the window between windowed and full screen.</summary>
    Fullscreen,
}
