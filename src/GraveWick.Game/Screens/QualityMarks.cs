using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Screens;

/// <summary>Lights up the face of the quality button whose level is in use (low, medium, high), so the
/// settings screen shows what the game runs at.</summary>
public sealed class QualityMarks : Behaviour
{
    /// <summary>The faces of the buttons of levels 0, 1 and 2.</summary>
    public Image?[] faces = [];

    protected override void AfterFrame()
    {
        int level = Game.Display.Quality.Level;
        for (int i = 0; i < faces.Length; i++)
        {
            if (faces[i] is { } face)
            {
                face.Color = i == level ? UiPalette.ChosenFace : UiPalette.Face;
            }
        }
    }
}
