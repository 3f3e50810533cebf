using Platform.Core;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// An authoring aid: in the editor it drew a line from this object to <see cref="mNextTrans"/> to show
/// a chain of way points. The running game draws nothing for it.
/// </summary>
public sealed class DrawGIzmoss : Behaviour
{
    public Transform? mNextTrans;
}
