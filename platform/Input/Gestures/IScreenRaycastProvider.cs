using Platform.Physics;
using Platform.Render;

namespace Platform.Input;

/// <summary>
/// A scene query that replaces the physics world behind every <see cref="ScreenRaycaster"/> of an
/// engine (<see cref="GestureSystem.RaycastProvider"/>): the nearest hit on the ray within the distance,
/// on the layers of the mask.
/// </summary>
public interface IScreenRaycastProvider
{
    bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit);
}
