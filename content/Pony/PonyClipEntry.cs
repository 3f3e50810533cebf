using Platform.Animation;

namespace Content.Pony;

/// <summary>
/// One clip of the pony: its name (as the game's animation tables name it), its length in seconds,
/// its wrap mode and the movement it plays. Lengths are game logic: scenes wait a clip's length, and
/// the feeding scenes turn it into strength pops.
/// </summary>
public sealed record PonyClipEntry(string Name, float Length, WrapMode Wrap, Func<PonyMotion> Motion);
