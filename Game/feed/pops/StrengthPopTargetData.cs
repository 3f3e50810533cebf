using System.Numerics;
using Platform.Core;

namespace Game.Feed;

/// <summary>One landing slot of the strength pops: its point in the UI camera's world and the pop lying on it.</summary>
public class StrengthPopTargetData
{
    public int index;
    public Vector3 pos;
    public Transform? trans;
}
