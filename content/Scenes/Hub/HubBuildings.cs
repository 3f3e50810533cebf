/*
 * Models the hub map's buildings in code, each method chaining coloured primitives on a
 * MeshBuilder of its own and ending in Build, which gives the mesh its name. The methods share no
 * state, and each call assembles its mesh afresh. The origin is the middle of the footprint at
 * ground level: a box is given by centre and full size, so one that stands on the ground has its
 * centre at half its height. Doors, windows and signs are thin boxes set at the front wall so that
 * they stand out from it.
 */
using System.Numerics;
using Content.Art;
using Platform.Render;

namespace Content.Scenes.Hub;

/// <summary>The seven buildings of the map, each one vertex-coloured mesh in map units (the map is about 1.6 wide), its front toward +z.</summary>
internal static class HubBuildings
{
    /// <summary>
    /// Four sides turn the cone into a pyramid roof, which starts at the walls' top, 0.1. The ball
    /// at 0.2 covers its tip at 0.19.
    /// </summary>
    public static Mesh Boutique() => new MeshBuilder()
        .Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.13f, 0.1f, 0.11f), Palette.Pink)
        .Cone(new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0.19f, 0f), 0.1f, Palette.Lavender, 4)
        .Box(new Vector3(0f, 0.035f, 0.056f), new Vector3(0.04f, 0.07f, 0.004f), Palette.Cream)
        .Ellipsoid(new Vector3(0f, 0.2f, 0f), new Vector3(0.015f, 0.015f, 0.015f), Palette.Butter)
        .Build("hub_boutique");

    /// <summary>
    /// The track is a ring made of two discs: the green one, 0.04 smaller in radius, lies 0.003
    /// above the peach one, so they don't flicker in one plane. The stand is at the back, the flags
    /// at the front.
    /// </summary>
    public static Mesh Racetrack()
    {
        var b = new MeshBuilder()
            .Disc(new Vector3(0f, 0.003f, 0f), 0.13f, Palette.Peach, 24)
            .Disc(new Vector3(0f, 0.006f, 0f), 0.09f, Palette.MeadowDark, 24)
            .Box(new Vector3(0f, 0.03f, -0.11f), new Vector3(0.14f, 0.06f, 0.03f), Palette.SkyBlue);
        for (int i = 0; i < 4; i++)
        {
            // Poles at x -0.09, -0.03, 0.03 and 0.09. Each flag is 0.024 wide and centred 0.012
            // beside its pole, so its edge meets the pole; the colours alternate.
            float x = -0.09f + i * 0.06f;
            b.Cylinder(new Vector3(x, 0f, 0.11f), new Vector3(x, 0.08f, 0.11f), 0.003f, Palette.White, 4)
             .Box(new Vector3(x + 0.012f, 0.07f, 0.11f), new Vector3(0.024f, 0.018f, 0.002f), i % 2 == 0 ? Palette.Coral : Palette.Butter);
        }
        return b.Build("hub_racetrack");
    }

    /// <summary>
    /// The roof is a square bar turned 45 degrees about z and centred on the walls' top. Its
    /// diagonal of about 0.141 just spans the walls' 0.14 and puts the ridge near 0.171.
    /// </summary>
    public static Mesh House() => new MeshBuilder()
        .Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.14f, 0.1f, 0.12f), Palette.Cream)
        .Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.1f, 0.1f, 0.13f), Palette.Coral, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f))
        .Box(new Vector3(0f, 0.035f, 0.061f), new Vector3(0.035f, 0.07f, 0.004f), Palette.Wood)
        .Box(new Vector3(0.045f, 0.065f, 0.061f), new Vector3(0.03f, 0.03f, 0.004f), Palette.SkyBlue)
        .Box(new Vector3(-0.045f, 0.065f, 0.061f), new Vector3(0.03f, 0.03f, 0.004f), Palette.SkyBlue)
        .Build("hub_house");

    /// <summary>
    /// The slide's board is tilted by -0.6 radians, so it falls toward +x, from about 0.065 high at
    /// the tower's side to 0.015.
    /// </summary>
    public static Mesh Playground()
    {
        var b = new MeshBuilder()
            .Disc(new Vector3(0f, 0.004f, 0f), 0.11f, Palette.Butter, 20)
            .Box(new Vector3(-0.04f, 0.05f, 0f), new Vector3(0.03f, 0.1f, 0.03f), Palette.Rose)
            .Box(new Vector3(0.01f, 0.04f, 0f), new Vector3(0.09f, 0.006f, 0.03f), Palette.SkyBlue, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f))
            .Ellipsoid(new Vector3(0.06f, 0.02f, 0.05f), new Vector3(0.02f, 0.02f, 0.02f), Palette.Coral);
        // The swing: two posts 0.04 apart, a beam that juts 0.005 past each, and a seat at 0.03.
        b.Cylinder(new Vector3(0.05f, 0f, -0.05f), new Vector3(0.05f, 0.09f, -0.05f), 0.004f, Palette.Wood, 4)
         .Cylinder(new Vector3(0.09f, 0f, -0.05f), new Vector3(0.09f, 0.09f, -0.05f), 0.004f, Palette.Wood, 4)
         .Box(new Vector3(0.07f, 0.09f, -0.05f), new Vector3(0.05f, 0.006f, 0.006f), Palette.Wood)
         .Box(new Vector3(0.07f, 0.03f, -0.05f), new Vector3(0.025f, 0.005f, 0.015f), Palette.Mint);
        return b.Build("hub_playground");
    }

    /// <summary>
    /// The big lens starts at the front wall, z 0.05, and ends in a smaller lilac glass, which
    /// leaves a dark rim 0.01 wide.
    /// </summary>
    public static Mesh PhotoStudio() => new MeshBuilder()
        .Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.13f, 0.1f, 0.1f), Palette.SkyBlue)
        .Box(new Vector3(0f, 0.105f, 0f), new Vector3(0.14f, 0.012f, 0.11f), Palette.White)
        .Cylinder(new Vector3(0f, 0.055f, 0.05f), new Vector3(0f, 0.055f, 0.07f), 0.03f, Palette.Ink, 12)
        .Cylinder(new Vector3(0f, 0.055f, 0.07f), new Vector3(0f, 0.055f, 0.072f), 0.02f, Palette.Lilac, 12)
        .Box(new Vector3(0.04f, 0.12f, 0f), new Vector3(0.03f, 0.02f, 0.03f), Palette.Butter)
        .Build("hub_photo_studio");

    /// <summary>
    /// The cross is two equal bars with width and height swapped. They share a plane, so they need
    /// the same colour for the overlap not to show.
    /// </summary>
    public static Mesh Clinic() => new MeshBuilder()
        .Box(new Vector3(0f, 0.06f, 0f), new Vector3(0.15f, 0.12f, 0.11f), Palette.White)
        .Box(new Vector3(0f, 0.125f, 0f), new Vector3(0.16f, 0.012f, 0.12f), Palette.Mint)
        .Box(new Vector3(0f, 0.085f, 0.057f), new Vector3(0.045f, 0.014f, 0.004f), Palette.Coral)
        .Box(new Vector3(0f, 0.085f, 0.057f), new Vector3(0.014f, 0.045f, 0.004f), Palette.Coral)
        .Box(new Vector3(0f, 0.03f, 0.057f), new Vector3(0.04f, 0.06f, 0.004f), Palette.SkyBlue)
        .Build("hub_clinic");

    /// <summary>
    /// The dome is an ellipsoid centred on the round wall's top with the same radius, so its upper
    /// half closes the wall. The pool's rear rim, at z 0.03, runs slightly under the wall, which
    /// ends at 0.04.
    /// </summary>
    public static Mesh Spa() => new MeshBuilder()
        .Cylinder(new Vector3(0f, 0f, -0.02f), new Vector3(0f, 0.08f, -0.02f), 0.06f, Palette.Mint, 16)
        .Ellipsoid(new Vector3(0f, 0.08f, -0.02f), new Vector3(0.06f, 0.05f, 0.06f), Palette.Lilac)
        .Disc(new Vector3(0f, 0.005f, 0.075f), 0.045f, Palette.SkyBlue, 16)
        .Ellipsoid(new Vector3(-0.02f, 0.012f, 0.07f), new Vector3(0.01f, 0.008f, 0.01f), Palette.White)
        .Ellipsoid(new Vector3(0.015f, 0.012f, 0.085f), new Vector3(0.008f, 0.006f, 0.008f), Palette.White)
        .Build("hub_spa");
}
