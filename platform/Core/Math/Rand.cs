using System.Numerics;

namespace Platform.Core;

/// <summary>
/// Static access to one shared <see cref="RandomSource"/>. The engine installs a seeded instance at
/// start-up (or calls <see cref="Seed"/>) so a run can be replayed. The source belongs to the calling
/// thread, as the engine does, so engines on different threads (tests) never share one.
/// </summary>
public static class Rand
{
    [ThreadStatic] private static RandomSource? current;

    private static RandomSource Source => current ??= new RandomSource();

    public static RandomSource Shared
    {
        get => Source;
        set
        {
            if (value is null)
            {
                Log.Warning("Rand->Shared: null source ignored; keeping the current one.");
                return;
            }
            current = value;
        }
    }

    public static void Seed(int seed) => Source.Reseed(seed);

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float min, float max) => Source.Range(min, max);

    public static float Value => Source.Value;

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    public static Vector3 OnUnitSphere => Source.OnUnitSphere;

    public static Quaternion Rotation => Source.Rotation;
}
