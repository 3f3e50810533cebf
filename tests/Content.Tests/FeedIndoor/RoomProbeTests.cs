/*
 * Enters the room once and prints the engine log's warnings and errors, asserting nothing itself.
 */
namespace Content.Tests.FeedIndoor;

public class RoomProbeTests
{
    [Fact]
    public void Probe()
    {
        using var rig = new RoomRig().Enter();
        foreach (var e in rig.T.Logs.Entries) if (e.Level >= Platform.Core.LogLevel.Warning) Console.WriteLine(e.Level + " " + e.Message);
    }
}
