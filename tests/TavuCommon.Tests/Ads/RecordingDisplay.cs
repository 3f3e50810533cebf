using System.Collections;
using Platform.Core;
using Platform.Render;

namespace TavuCommon.Tests.Ads;

/// <summary>A display that takes <see cref="Seconds"/> to show each picture and notes what it showed and when.</summary>
internal sealed class RecordingDisplay
{
    private readonly AdWorld world;

    public RecordingDisplay(AdWorld world, float seconds = 1f)
    {
        this.world = world;
        Seconds = seconds;
    }

    public float Seconds { get; }

    /// <summary>Each showing: the picture's name, and the game times it began and ended (-1 while running).</summary>
    public List<(string Name, float Start, float End)> Shown { get; } = new();

    public IEnumerator Show(Texture pTexture)
    {
        int i = Shown.Count;
        Shown.Add((pTexture.Name, world.GameTime, -1f));
        yield return new WaitForSeconds(Seconds);
        Shown[i] = (Shown[i].Name, Shown[i].Start, world.GameTime);
    }

    /// <summary>The pictures shown, by their file's name (a copy from the cache carries "_version" in its name: dropped).</summary>
    public string[] Names
    {
        get
        {
            var names = new string[Shown.Count];
            for (int i = 0; i < names.Length; i++) names[i] = System.Text.RegularExpressions.Regex.Replace(Shown[i].Name, "_[0-9]+$", "");
            return names;
        }
    }
}
