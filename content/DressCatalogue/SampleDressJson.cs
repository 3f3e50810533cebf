/*
 * Turns catalogue records and meshes into JSON text along two paths. Record hands its value to
 * System.Text.Json with Options, whose converters spell vectors and colours; Mesh puts its text
 * together by hand through Rows, Vec, Weight and Matrix, since the serializer's indenting would
 * not keep a vertex on one line. Decimal numbers are rounded on both paths. This is a writing
 * side: the converters' Read methods throw, so Options cannot load a value that holds one of their
 * types.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Render;

namespace Content.DressCatalogue;

/// <summary>
/// How the catalogue's sources are spelled: records as indented JSON with their stored field names,
/// vectors as {x,y,z(,w)}, colours as {r,g,b,a} bytes; meshes one vertex to a line, numbers rounded,
/// so that a change to an item shows as a readable difference.
/// </summary>
internal static class SampleDressJson
{
    /// <summary>
    /// IncludeFields is needed because System.Text.Json skips public fields by default, and
    /// get-only properties are left out as they could not be set again. Null members vanish from
    /// the text. The relaxed encoder keeps non-ASCII letters and signs such as &amp; readable. The
    /// serializer locks the options at first use, so add converters here.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        IgnoreReadOnlyProperties = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new Vector3Converter(), new Vector4Converter(), new Color32Converter() },
    };

    public static string Record<T>(T value) => JsonSerializer.Serialize(value, Options) + "\n";

    public static string Mesh(Mesh mesh)
    {
        var sb = new StringBuilder("{\n");
        // Positions, texture coordinates, weights and matrices keep four decimals; normals and
        // colours keep three.
        Rows(sb, "vertices", mesh.Vertices.Length, i => Vec(mesh.Vertices[i].X, mesh.Vertices[i].Y, mesh.Vertices[i].Z, 4));
        Rows(sb, "normals", mesh.Normals.Length, i => Vec(mesh.Normals[i].X, mesh.Normals[i].Y, mesh.Normals[i].Z, 3));
        Rows(sb, "uv", mesh.Uv.Length, i => "[" + N(mesh.Uv[i].X, 4) + "," + N(mesh.Uv[i].Y, 4) + "]");
        Rows(sb, "colors", mesh.Colors.Length, i => "[" + N(mesh.Colors[i].R, 3) + "," + N(mesh.Colors[i].G, 3) + "," + N(mesh.Colors[i].B, 3) + "," + N(mesh.Colors[i].A, 3) + "]");
        Rows(sb, "boneWeights", mesh.BoneWeights.Length, i => Weight(mesh.BoneWeights[i]));
        Rows(sb, "bindPoses", mesh.BindPoses.Length, i => Matrix(mesh.BindPoses[i]));
        // Triangles must stay last and are written even when empty: each section from Rows ends in
        // a comma, which needs another member after it to remain valid JSON.
        sb.Append("  \"triangles\": [");
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i++)
        {
            // Breaks the line before every 24th index, the first included, which puts eight
            // triangles on a line.
            if (i % 24 == 0) sb.Append("\n    ");
            sb.Append(t[i].ToString(CultureInfo.InvariantCulture));
            if (i < t.Length - 1) sb.Append(',');
        }
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }

    private static void Rows(StringBuilder sb, string key, int count, Func<int, string> row)
    {
        // An empty array leaves its key out altogether, so a reader must take a missing key as no
        // data.
        if (count == 0) return;
        sb.Append("  \"").Append(key).Append("\": [\n");
        for (int i = 0; i < count; i++) sb.Append("    ").Append(row(i)).Append(i < count - 1 ? ",\n" : "\n");
        sb.Append("  ],\n");
    }

    private static string Vec(float x, float y, float z, int digits) => "[" + N(x, digits) + "," + N(y, digits) + "," + N(z, digits) + "]";

    private static string Weight(BoneWeight w)
    {
        var sb = new StringBuilder("{");
        Part(sb, 0, w.BoneIndex0, w.Weight0);
        Part(sb, 1, w.BoneIndex1, w.Weight1);
        Part(sb, 2, w.BoneIndex2, w.Weight2);
        Part(sb, 3, w.BoneIndex3, w.Weight3);
        return sb.Append('}').ToString();
    }

    private static void Part(StringBuilder sb, int k, int bone, float weight)
    {
        // Slot 0 is written even at weight zero, so the later slots can put their comma in front.
        // Weights 0.7, 0.3, 0, 0 give slots 0 and 1. The test sees the unrounded weight, so a tiny
        // one is still written, as 0.
        if (weight == 0f && k > 0) return;
        if (k > 0) sb.Append(',');
        sb.Append("\"BoneIndex").Append(k).Append("\":").Append(bone).Append(",\"Weight").Append(k).Append("\":").Append(N(weight, 4));
    }

    /// <summary>
    /// All sixteen values go on one line, row by row from M11 to M44.
    /// </summary>
    private static string Matrix(Matrix4x4 m) =>
        "[" + string.Join(",", new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 }
            .Select(v => N(v, 4))) + "]";

    private static string N(float v, int digits)
    {
        // Halves go away from zero: 0.0625 at three digits gives 0.063, where the default rounding
        // to even would give 0.062.
        double r = Math.Round(v, digits, MidpointRounding.AwayFromZero);
        // Negative zero compares equal to 0, so this assignment swaps it for the positive one;
        // without it -0.00001 would print with a sign.
        if (r == 0) r = 0; // no "-0"
        // Drops trailing zeros and shows at most four decimals, so asking for more digits would
        // have no effect. The invariant culture keeps the decimal separator a point.
        return r.ToString("0.####", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shared by both vector converters; w is written just for a count of 4. Rounding as a double
    /// also removes the tail of a widened float, so 0.1f is written as 0.1.
    /// </summary>
    private static void WriteVector(Utf8JsonWriter writer, Vector4 value, int count)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", Math.Round(value.X, 4));
        writer.WriteNumber("y", Math.Round(value.Y, 4));
        writer.WriteNumber("z", Math.Round(value.Z, 4));
        if (count == 4) writer.WriteNumber("w", Math.Round(value.W, 4));
        writer.WriteEndObject();
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => throw new NotSupportedException();

        /// <summary>
        /// The w of 0 is padding to fit the shared helper, and the count of 3 keeps it out of the
        /// text.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) => WriteVector(writer, new Vector4(value, 0f), 3);
    }

    private sealed class Vector4Converter : JsonConverter<Vector4>
    {
        public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => throw new NotSupportedException();

        public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options) => WriteVector(writer, value, 4);
    }

    private sealed class Color32Converter : JsonConverter<Color32>
    {
        public override Color32 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => throw new NotSupportedException();

        /// <summary>
        /// Channels go out as whole bytes from 0 to 255, so nothing is rounded here, unlike a
        /// mesh's colours, which are written as decimals.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Color32 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("r", value.R);
            writer.WriteNumber("g", value.G);
            writer.WriteNumber("b", value.B);
            writer.WriteNumber("a", value.A);
            writer.WriteEndObject();
        }
    }
}
