using System.Numerics;
using Content.DressCatalogue;
using Content.Pony;
using Platform.Animation;
using Platform.Core;

namespace Content.Levels;

/// <summary>
/// Levels for looking at the sample dress catalogue: "DressLook_N" line up ponies, each wearing one
/// item of <see cref="SampleDressTables.Items"/> (an additional item together with its main item),
/// twelve to a page in table order, labelled with what they wear, bound to the pony's bones by name
/// (so a mesh weighted to the wrong bones shows at once) and standing still in their rest pose;
/// "DressLook" shows a pony dressed by the game's dress controller: its basic outfit, then the
/// princess suit with wings, which plays the suit effect.
/// </summary>
public static class DressLookLevel
{
    public const string Name = "DressLook";
    public const string PagePrefix = "DressLook_";
    public const int PerPage = 12;
    private const int Columns = 4;

    /// <summary>The outfit "DressLook" puts on over the basic one: the princess suit and wings.</summary>
    public static readonly string[] Outfit = { "dress_princess", "shoes_glass", "hat_tiara", "horn_crystal", "wing_feather" };

    /// <summary>What each gallery pony wears, in table order.</summary>
    public static IReadOnlyList<string[]> Entries
    {
        get
        {
            var entries = new List<string[]>();
            foreach (var item in SampleDressTables.Items)
                entries.Add(item.AdditionalOn is string main ? new[] { main, item.Name } : new[] { item.Name });
            return entries;
        }
    }

    public static int Pages => (Entries.Count + PerPage - 1) / PerPage;

    public static void Build()
    {
        var stage = PonyShowcaseLevel.Stage(new Vector3(0f, 1.05f, -3.2f), new Vector3(0f, 0.62f, 0f), 40f);
        var pony = PonyFactory.Create(stage, "Pony");
        pony.Transform.LocalEulerAngles = new Vector3(0f, 160f, 0f);
        var look = new GameObject("Dress Look", stage).AddComponent<SampleDressOutfitStage>();
        look.Pony = pony;
        look.Outfit = Outfit;
    }

    public static void BuildPage(int page)
    {
        var stage = PonyShowcaseLevel.Stage(new Vector3(0f, 5.6f, -8.2f), new Vector3(0f, 0.35f, 1.4f), 31f);
        var look = new GameObject("Dress Look", stage).AddComponent<SampleDressLookStage>();
        var entries = Entries;
        for (int k = 0; k < PerPage; k++)
        {
            int index = page * PerPage + k;
            if (index >= entries.Count) break;
            int row = k / Columns, column = k % Columns;
            var pony = Still(stage, "Pony " + string.Join("+", entries[index]),
                new Vector3((column - (Columns - 1) * 0.5f) * 1.9f, 0f, row * 2.1f - 0.6f), 230f);
            look.Add(pony, "skin_cream", entries[index]);
        }
    }

    /// <summary>A pony that holds its rest pose, so each item is seen as it was fitted.</summary>
    private static GameObject Still(Transform stage, string name, Vector3 position, float yaw)
    {
        var pony = PonyFactory.Create(stage, name);
        pony.Transform.LocalPosition = position;
        pony.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var animation = pony.GetComponent<Animation>()!;
        animation.PlayAutomatically = false;
        return pony;
    }
}
