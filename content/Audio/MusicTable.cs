namespace Content.Audio;

/// <summary>
/// The background music, one little loop per scene, each in its own key and tempo: a bouncy tune in
/// C for the map, a sparkling music box in F for dressing up and photos, a cosy flute in G for the
/// room, a slow calm melody in D for the spa and the hospital, a galloping one in E for the race and
/// a playful one in B flat for the yard.
/// </summary>
public static class MusicTable
{
    public const string MainMap = "pony_BgMusic_MainMap";
    public const string DressPhotoStore = "pony_BgMusic_Dress_Photo_Store";
    public const string FeedInDoor = "pony_BgMusic_FeedInDoor";
    public const string SpaHospital = "pony_BgMusic_Spa_Hospital";
    public const string Race = "pony_BgMusic_Race";
    public const string Play = "pony_BgMusic_Play";

    public static readonly MusicSong[] Songs =
    {
        new(MainMap, 100f, 60, [1, 5, 6, 4, 1, 5, 6, 4],
            "5 - 3 5 1' - 5 3 | 2 - 7, 2 5 - 4 2 | 3 - 1 3 6 - 5 3 | 4 3 2 1 2 - - . | " +
            "5 - 3 5 1' - 2' 1' | 7 - 5 7 2' - 1' 7 | 6 - 5 3 1 - 3 5 | 4 - 3 2 1 - - .",
            MusicLead.Pluck, MusicBass.OomPah, Drums: true, Pad: false),
        new(DressPhotoStore, 112f, 65, [1, 6, 4, 5],
            "1' - 5 6 5 - 3 1 | 6, 1 3 6 5 - 3 . | 4 - 6 1' 6 - 4 3 | 2 3 4 5 7 - 5 .",
            MusicLead.Bell, MusicBass.OomPah, Drums: false, Pad: true),
        new(FeedInDoor, 88f, 67, [1, 4, 1, 5],
            "3 - - 5 3 - 1 - | 4 - - 6 4 - 1' - | 5 - 3 - 1 - 3 5 | 2 - - 7, 2 - - .",
            MusicLead.Flute, MusicBass.OomPah, Drums: false, Pad: true),
        new(SpaHospital, 76f, 62, [1, 6, 4, 5],
            "5 - - - 3 - 5 - | 6 - - - 1' - 6 - | 4 - - - 6 - 5 4 | 2 - - - 5, - - .",
            MusicLead.Flute, MusicBass.Long, Drums: false, Pad: true),
        new(Race, 132f, 64, [1, 4, 5, 4],
            "1 1 3 5 1' 5 3 5 | 4 4 6 1' 6 4 6 1' | 5 5 7 2' 7 5 7 2' | 4 6 1' 6 5 - 5 .",
            MusicLead.Pluck, MusicBass.Gallop, Drums: true, Pad: false),
        new(Play, 120f, 58, [1, 5, 4, 5],
            "1 . 3 . 5 3 1 . | 2 . 7, . 2 5 4 . | 4 . 6 . 1' 6 4 . | 5 4 3 2 5, . 1 .",
            MusicLead.Pluck, MusicBass.OomPah, Drums: true, Pad: false),
    };

    public static MusicSong? Find(string name)
    {
        foreach (var s in Songs)
            if (s.Name == name) return s;
        return null;
    }
}
