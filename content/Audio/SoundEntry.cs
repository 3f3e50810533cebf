namespace Content.Audio;

/// <summary>A synthesised sound: its resource name, whether it is made to loop seamlessly, and how to make its samples.</summary>
public sealed record SoundEntry(string Name, bool Loops, Func<float[]> Make);
