namespace Bench;

/// <summary>A plain record held by a template component; instantiation deep-copies it.</summary>
internal sealed class PartTuning
{
    public float Speed = 1f;
    public string Mood = "calm";
    public int[] Levels = { 1, 2, 3, 5, 8 };
}
