using GraveWick.Engine.Core;

namespace GraveWick.Game.Player;

/// <summary>Switches between the two camera set-ups at the press of the camera button.</summary>
public sealed class GunManager : Behaviour
{
    public SceneObject? camObj1;
    public SceneObject? camObj2;
    private int countForCam;

    protected override void BeforeFirstFrame()
    {
        camObj1?.SetActive(true);
        camObj2?.SetActive(false);
        countForCam = 1;
    }

    /// <summary>Bound to the camera button: presses alternate between the second and the first set-up.</summary>
    public void CameraAngelChange()
    {
        int c = countForCam;
        countForCam = c + 1;
        if (c == 0)
        {
            camObj1?.SetActive(true);
            camObj2?.SetActive(false);
        }

        if (countForCam == 2)
        {
            camObj1?.SetActive(false);
            camObj2?.SetActive(true);
            countForCam = 0;
        }
    }
}
