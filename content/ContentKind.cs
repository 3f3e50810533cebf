namespace Content;

/// <summary>What a name the game uses refers to, and so where the content must provide it.</summary>
public enum ContentKind
{
    /// <summary>A level loaded by name or index.</summary>
    Level,
    /// <summary>A texture resource.</summary>
    Texture,
    /// <summary>A UI atlas resource.</summary>
    Atlas,
    /// <summary>A sprite inside a UI atlas ("atlas/sprite").</summary>
    Sprite,
    /// <summary>An audio clip resource (music or a sound).</summary>
    Audio,
    /// <summary>An object template resource.</summary>
    Template,
    /// <summary>A localisation table (a text resource).</summary>
    Table,
    /// <summary>A tag that an object of level 1 carries.</summary>
    Tag,
    /// <summary>An object of level 1 found by name.</summary>
    Object,
    /// <summary>A bone of the pony, found by name below it.</summary>
    Bone,
    /// <summary>A clip of the pony's animation component.</summary>
    Clip,
    /// <summary>A clip of a template's animation component ("template/clip").</summary>
    TemplateClip,
    /// <summary>A localisation key that the English table must hold.</summary>
    TextKey,
}
