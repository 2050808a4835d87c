using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.Ui;

/// <summary>
/// The colours every screen is drawn in, one for each part a screen is made of: the graveyard's dark reds and
/// old bone over night-dark panels. A screen that needs a colour takes it from here by what it is for, so the
/// menus, the pause page, the games-service screens, the share notice and the advert card look like one game.
/// </summary>
public static class UiPalette
{
    /// <summary>Blood red: titles, the filled part of sliders and bars, the check of a switch.</summary>
    public static readonly Color Blood = new(0.7f, 0.08f, 0.06f);

    /// <summary>The rim of a framed panel, and the rules and edges drawn like it.</summary>
    public static readonly Color Rim = new(0.42f, 0.09f, 0.07f, 0.95f);

    /// <summary>A hot glow, for what flickers, what warns and what is on its way.</summary>
    public static readonly Color Ember = new(1f, 0.36f, 0.14f);

    /// <summary>Old bone: words and numbers.</summary>
    public static readonly Color Bone = new(0.93f, 0.9f, 0.82f);

    /// <summary>Faded bone: captions, hints, and the lines that explain.</summary>
    public static readonly Color Faded = new(0.72f, 0.7f, 0.64f);

    /// <summary>Dimmer still: the small headings over a screen's columns, and what is still locked.</summary>
    public static readonly Color Dim = new(0.55f, 0.55f, 0.52f);

    /// <summary>What the player has reached or owns: an unlocked achievement, the player's own line.</summary>
    public static readonly Color Gold = new(0.9f, 0.8f, 0.4f);

    /// <summary>A wash of gold behind the player's own line.</summary>
    public static readonly Color GoldWash = Gold.WithAlpha(0.16f);

    /// <summary>Dark words on a bright face: a weapon's chip, the gold of an achievement.</summary>
    public static readonly Color Ink = new(0.05f, 0.05f, 0.05f);

    /// <summary>The inside of a panel. Opaque: a screen opened over another never shows the captions of the
    /// one below through it.</summary>
    public static readonly Color Panel = new(0.055f, 0.06f, 0.075f);

    /// <summary>A faint band behind one line of a list or one card.</summary>
    public static readonly Color Row = new(1f, 1f, 1f, 0.05f);

    /// <summary>The olive face of a button.</summary>
    public static readonly Color Face = new(0.2f, 0.22f, 0.18f, 0.96f);

    /// <summary>The face of the button whose choice is in use.</summary>
    public static readonly Color ChosenFace = new(0.55f, 0.16f, 0.08f, 0.98f);

    /// <summary>The empty part of a slider or a bar.</summary>
    public static readonly Color Track = new(0.16f, 0.16f, 0.17f, 0.95f);

    /// <summary>Dims what lies under a pop-up, or under a screen opened over another.</summary>
    public static readonly Color Shade = new(0f, 0f, 0.02f, 0.6f);

    /// <summary>The solid night behind a card that covers the whole screen (loading, an advert).</summary>
    public static readonly Color Night = new(0.02f, 0.02f, 0.03f);

    /// <summary>A light veil of night over the graveyard behind the main menu.</summary>
    public static readonly Color NightVeil = new(0f, 0f, 0.02f, 0.35f);

    /// <summary>A blood-red veil over the graveyard once the soldier has fallen.</summary>
    public static readonly Color BloodVeil = new(0.08f, 0f, 0.01f, 0.55f);

    /// <summary>The shadow under large titles.</summary>
    public static readonly Color TitleShadow = new(0f, 0f, 0f, 0.75f);
}
