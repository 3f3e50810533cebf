using Platform.Core;
using Platform.Physics;
using Platform.UI;

namespace Game.Shell;

/// <summary>The input walls: while open, the camera wall's collider takes every scene ray and no UI camera hears a touch.</summary>
public partial class GameMainController
{
    private GameObject? mCameraWallObj;
    private UICamera[] mUIWallObjs = Array.Empty<UICamera>();

    public void WallObjsOpenOrClose(bool pOpen)
    {
        if (mCameraWallObj != null)
        {
            var wall = mCameraWallObj.GetComponent<Collider>();
            if (wall != null) wall.Enabled = pOpen;
        }
        for (int i = 0; i < mUIWallObjs.Length; i++)
            if (mUIWallObjs[i] != null) mUIWallObjs[i].Enabled = !pOpen;
    }
}
