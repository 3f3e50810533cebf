/*
 * Stores its content only as bytes: a string is encoded to UTF-8 on construction, and each read of
 * Text decodes the bytes again.
 */
using System.Text;
using Platform.Core;

namespace Platform.Content;

/// <summary>A text or binary resource (tables, JSON documents).</summary>
public sealed class TextAsset : Asset
{
    public byte[] Bytes { get; }

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public TextAsset(string name, string text) : this(name, Encoding.UTF8.GetBytes(text)) { }

    public string Text => Encoding.UTF8.GetString(Bytes);
}
