/*
 * Paints small pictures out of layered flat shapes, with every position and size given as a
 * fraction of the canvas's current cell, so the same numbers serve any icon size. The caller picks
 * the cell with Canvas.Cell, lays Tile as the background, then calls Feed, Dress, Gesture or
 * Button, which look a name up in a switch and paint over it. Each shape blends over the pixels
 * already there, so the order of calls is the order of layers, from back to front. An unknown name
 * returns false before any pixel changes, and the caller can act on that. Nothing is kept between
 * calls except the fixed colours; the result lives in the canvas.
 */
using System.Numerics;
using Platform.Render;

namespace Content.Art;

/// <summary>
/// Draws the kit's icons by name into a canvas cell: the feed bar's items ("feed_kind_" + button
/// name), the dress-up categories ("dressup_btn_kind_" + category, "_s" when selected), the gesture
/// hints, the common buttons and the little more-apps tiles. Each icon is a soft rounded tile with a
/// simple, bold picture on it, readable at a glance by a small child.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// Serves both as the dark colour of fine details and as the tint that darkens each tile's rim
    /// in Tile, so a change here shows on all tiles as well as on the pictures.
    /// </summary>
    private static readonly Color Outline = new(0.36f, 0.27f, 0.50f);
    private static readonly Color Orange = new(1.00f, 0.62f, 0.30f);
    private static readonly Color Leaf = new(0.42f, 0.78f, 0.40f);
    private static readonly Color Grape = new(0.66f, 0.46f, 0.86f);
    private static readonly Color Water = new(0.45f, 0.70f, 1.00f);
    private static readonly Color Red = new(1.00f, 0.45f, 0.52f);
    private static readonly Color Gold = new(1.00f, 0.80f, 0.30f);
    private static readonly Color Wafer = new(0.93f, 0.74f, 0.48f);

    /// <summary>A round tile with a darker rim; the picture goes on top.</summary>
    public static void Tile(Canvas c, Color fill, bool selected = false)
    {
        // The selected disc has radius 0.5 and just touches the cell's sides; anything larger
        // would be cut off, because Canvas clips shapes to the cell. The rim and fill shrink by
        // 0.03 to make room, leaving a butter ring 0.06 wide (0.5 - 0.44) outside the rim.
        if (selected) c.Circle(0.5f, 0.5f, 0.5f, Palette.Butter);
        // The rim is a full disc that the next one mostly covers, so its visible width is the
        // difference of the radii: 0.47 - 0.44 = 0.03, and the same 0.03 when selected (0.44 -
        // 0.41). Its colour is the fill moved a quarter of the way to Outline.
        c.Circle(0.5f, 0.5f, selected ? 0.44f : 0.47f, Color.Lerp(fill, Outline, 0.25f));
        c.Circle(0.5f, 0.5f, selected ? 0.41f : 0.44f, fill);
        // A highlight at 35% white, so the fill shows through. It must come after the fill, and
        // before the picture, which then covers it.
        c.Ellipse(0.42f, 0.3f, 0.22f, 0.12f, new Color(1f, 1f, 1f, 0.35f));
    }

    /// <summary>Draws the picture of a feed category by its button name; false for a name without a picture.</summary>
    public static bool Feed(Canvas c, string name)
    {
        // The match is exact and case-sensitive, on the bare button name: "carrot" is found, while
        // "feed_kind_carrot" or a null name goes to the default branch.
        switch (name)
        {
            case "carrot":
                c.Triangle(new(0.36f, 0.36f), new(0.6f, 0.34f), new(0.34f, 0.82f), Orange);
                c.Ellipse(0.58f, 0.26f, 0.06f, 0.13f, Leaf).Ellipse(0.68f, 0.3f, 0.12f, 0.05f, Leaf);
                break;
            case "grape":
                for (int i = 0; i < 6; i++)
                {
                    // Six grapes hang in rows of 3, 2 and 1. For example i = 4 gives row 1 and
                    // column 1.5, so x = 0.34 + 1.5 * 0.15 = 0.565 and y = 0.56, halfway between
                    // two grapes of the row above. The diameter of 0.17 is more than the 0.15
                    // step, so neighbours overlap.
                    float row = i < 3 ? 0 : i < 5 ? 1 : 2;
                    float col = i < 3 ? i : i < 5 ? i - 3 + 0.5f : 1f;
                    c.Circle(0.34f + col * 0.15f, 0.42f + row * 0.14f, 0.085f, Grape);
                }
                c.Ellipse(0.58f, 0.3f, 0.1f, 0.05f, Leaf).Line(0.5f, 0.34f, 0.52f, 0.24f, 0.03f, Wafer);
                break;
            case "grass":
                for (int i = 0; i < 5; i++)
                {
                    float x = 0.3f + i * 0.1f;
                    // Blades are 0.1 wide at a 0.1 step, so their feet meet in one tuft. The tip
                    // leans by (i - 2) * 0.04: the first goes from 0.3 to 0.22, the middle one
                    // stands upright, the last goes from 0.7 to 0.78. Odd blades are 0.08 shorter,
                    // since y grows downwards.
                    c.Triangle(new(x - 0.05f, 0.75f), new(x + 0.05f, 0.75f), new(x + (i - 2) * 0.04f, 0.28f + (i % 2) * 0.08f), Leaf);
                }
                break;
            case "icecream":
                c.Triangle(new(0.36f, 0.5f), new(0.64f, 0.5f), new(0.5f, 0.85f), Wafer);
                c.Circle(0.5f, 0.42f, 0.17f, Palette.Pink).Circle(0.5f, 0.24f, 0.05f, Red);
                break;
            case "kiss":
                // The lips overlap between y = 0.48 and 0.52, and the dark line drawn last runs
                // through the middle of that overlap.
                c.Ellipse(0.5f, 0.44f, 0.2f, 0.08f, Red).Ellipse(0.5f, 0.56f, 0.18f, 0.08f, Palette.Rose).Line(0.32f, 0.5f, 0.68f, 0.5f, 0.02f, Outline);
                break;
            case "love":
                c.Heart(0.5f, 0.5f, 0.26f, Red);
                break;
            case "sleep":
                // The crescent is what the cream disc leaves of the gold one. The disc is paint
                // and not a hole, so it stays cream whatever the tile's colour.
                c.Circle(0.45f, 0.52f, 0.22f, Gold).Circle(0.56f, 0.44f, 0.19f, Palette.Cream);
                // Three strokes form a Z. They share end points, and Canvas.Line has round ends,
                // so the corners close without gaps.
                c.Line(0.62f, 0.28f, 0.74f, 0.28f, 0.035f, Outline).Line(0.74f, 0.28f, 0.62f, 0.4f, 0.035f, Outline).Line(0.62f, 0.4f, 0.74f, 0.4f, 0.035f, Outline);
                break;
            case "water":
                // The triangle's base corners, 0.16 either side of the centre, fall just inside
                // the circle, which is about 0.17 wide on each side at y = 0.52. That hides the
                // corners and makes one smooth drop; keep this in mind when moving either shape.
                c.Circle(0.5f, 0.58f, 0.18f, Water).Triangle(new(0.34f, 0.52f), new(0.66f, 0.52f), new(0.5f, 0.22f), Water);
                c.Ellipse(0.44f, 0.58f, 0.04f, 0.07f, new Color(1f, 1f, 1f, 0.7f));
                break;
            case "whistle":
                c.RoundRect(0.26f, 0.42f, 0.36f, 0.18f, 0.06f, Gold).Circle(0.6f, 0.56f, 0.15f, Gold).Circle(0.6f, 0.56f, 0.06f, Outline);
                c.Line(0.28f, 0.36f, 0.2f, 0.3f, 0.03f, Outline).Line(0.36f, 0.34f, 0.34f, 0.24f, 0.03f, Outline);
                break;
            case "balloon":
                c.Ellipse(0.5f, 0.4f, 0.18f, 0.22f, Red).Triangle(new(0.46f, 0.64f), new(0.54f, 0.64f), new(0.5f, 0.6f), Red);
                c.Line(0.5f, 0.64f, 0.46f, 0.84f, 0.02f, Outline).Ellipse(0.44f, 0.32f, 0.04f, 0.07f, new Color(1f, 1f, 1f, 0.6f));
                break;
            case "nozzle":
                c.RoundRect(0.24f, 0.5f, 0.34f, 0.14f, 0.05f, Palette.Mint).RoundRect(0.5f, 0.44f, 0.14f, 0.26f, 0.04f, Palette.SkyBlue);
                c.Circle(0.72f, 0.4f, 0.04f, Water).Circle(0.78f, 0.5f, 0.035f, Water).Circle(0.74f, 0.6f, 0.03f, Water);
                break;
            case "gift":
                c.RoundRect(0.28f, 0.42f, 0.44f, 0.34f, 0.04f, Palette.Pink).RoundRect(0.25f, 0.34f, 0.5f, 0.12f, 0.03f, Palette.Rose);
                // The ribbon runs from the lid's top at 0.34 to the box's bottom at 0.76, so it
                // has to follow both of them.
                c.RoundRect(0.46f, 0.34f, 0.08f, 0.42f, 0.01f, Gold).Ellipse(0.42f, 0.3f, 0.08f, 0.05f, Gold).Ellipse(0.58f, 0.3f, 0.08f, 0.05f, Gold);
                break;
            case "lemon":
                c.Ellipse(0.5f, 0.55f, 0.24f, 0.17f, Palette.Butter).Circle(0.27f, 0.55f, 0.04f, Palette.Butter).Circle(0.73f, 0.55f, 0.04f, Palette.Butter);
                c.Ellipse(0.56f, 0.36f, 0.09f, 0.04f, Leaf);
                break;
            case "lolly":
                // The stick starts at y = 0.5, inside the sweet, and is drawn first so that the
                // sweet hides its upper end.
                c.Line(0.5f, 0.5f, 0.5f, 0.86f, 0.05f, Palette.Wood);
                c.Circle(0.5f, 0.4f, 0.2f, Palette.Pink).Ring(0.5f, 0.4f, 0.12f, 0.05f, Palette.Mint).Circle(0.5f, 0.4f, 0.05f, Palette.Lilac);
                break;
            case "toyball":
                c.Circle(0.5f, 0.5f, 0.24f, Palette.SkyBlue).Ellipse(0.5f, 0.5f, 0.09f, 0.24f, Palette.Butter).Ellipse(0.5f, 0.5f, 0.24f, 0.07f, Red);
                break;
            case "stroke":
                c.Circle(0.5f, 0.58f, 0.16f, Palette.Peach);
                // The toes form an arc over the pad: the distance from 1.5 gives y = 0.42, 0.38,
                // 0.38, 0.42, so the outer two sit lower.
                for (int i = 0; i < 4; i++) c.Circle(0.35f + i * 0.1f, 0.36f + MathF.Abs(i - 1.5f) * 0.04f, 0.055f, Palette.Peach);
                c.Heart(0.72f, 0.28f, 0.08f, Red);
                break;
            case "radio":
                c.RoundRect(0.24f, 0.4f, 0.52f, 0.34f, 0.06f, Palette.Coral).Circle(0.38f, 0.57f, 0.09f, Palette.Cream).Circle(0.38f, 0.57f, 0.04f, Outline);
                c.RoundRect(0.52f, 0.48f, 0.16f, 0.05f, 0.02f, Palette.Cream).RoundRect(0.52f, 0.6f, 0.16f, 0.05f, 0.02f, Palette.Cream).Line(0.64f, 0.4f, 0.72f, 0.22f, 0.025f, Outline);
                break;
            case "wanttorace":
                c.RoundRect(0.34f, 0.3f, 0.32f, 0.26f, 0.1f, Gold).Ring(0.3f, 0.4f, 0.07f, 0.035f, Gold).Ring(0.7f, 0.4f, 0.07f, 0.035f, Gold);
                c.RoundRect(0.46f, 0.54f, 0.08f, 0.14f, 0.02f, Gold).RoundRect(0.36f, 0.68f, 0.28f, 0.08f, 0.03f, Gold).Star(0.5f, 0.42f, 0.07f, Palette.Cream);
                break;
            case "wanttohospital":
                c.Circle(0.5f, 0.5f, 0.24f, Palette.White).RoundRect(0.44f, 0.34f, 0.12f, 0.32f, 0.02f, Red).RoundRect(0.34f, 0.44f, 0.32f, 0.12f, 0.02f, Red);
                break;
            case "wanttoshower":
                c.RoundRect(0.26f, 0.52f, 0.48f, 0.2f, 0.08f, Palette.Lavender);
                c.Circle(0.36f, 0.46f, 0.08f, Water).Circle(0.5f, 0.42f, 0.1f, Palette.SkyBlue).Circle(0.64f, 0.46f, 0.07f, Water).Circle(0.56f, 0.3f, 0.05f, Palette.SkyBlue);
                break;
            default:
                // Nothing has been painted at this point, so a tile laid beforehand is still
                // whole. Dress, Gesture and Button keep the same rule.
                return false;
        }
        return true;
    }

    /// <summary>Draws the picture of a dress-up category; false for a category without a picture.</summary>
    public static bool Dress(Canvas c, string category)
    {
        // Takes the bare category, without the "_s" ending; the selected look comes only from
        // Tile, and the picture is the same in both states.
        switch (category)
        {
            case "skin":
                c.Ellipse(0.5f, 0.52f, 0.26f, 0.22f, Palette.Cream).Circle(0.4f, 0.42f, 0.05f, Red).Circle(0.52f, 0.38f, 0.05f, Palette.Mint)
                 .Circle(0.63f, 0.45f, 0.05f, Palette.SkyBlue).Circle(0.6f, 0.58f, 0.05f, Palette.Butter).Circle(0.42f, 0.6f, 0.06f, Palette.Lilac);
                break;
            case "dress":
                c.Triangle(new(0.5f, 0.36f), new(0.28f, 0.78f), new(0.72f, 0.78f), Palette.Pink).RoundRect(0.42f, 0.26f, 0.16f, 0.16f, 0.04f, Palette.Rose);
                c.Heart(0.5f, 0.58f, 0.06f, Palette.Cream);
                break;
            case "hair":
                // Five locks in an arch, highest in the middle (y = 0.42) and lowest at the ends
                // (0.52). Each takes its own mane colour, so Palette.PonyMane needs at least five
                // entries.
                for (int i = 0; i < 5; i++) c.Circle(0.3f + i * 0.1f, 0.42f + MathF.Abs(i - 2) * 0.05f, 0.1f, Palette.PonyMane[i]);
                break;
            case "tail":
                // Locks run down to the right and grow from radius 0.08 to 0.116. The colour index
                // is shifted by one, so i = 0 to 3 uses mane colours 1 to 4.
                for (int i = 0; i < 4; i++) c.Circle(0.36f + i * 0.09f, 0.34f + i * 0.12f, 0.08f + i * 0.012f, Palette.PonyMane[(i + 1) % 5]);
                break;
            case "shoes":
                c.RoundRect(0.3f, 0.36f, 0.2f, 0.3f, 0.06f, Palette.Lavender).RoundRect(0.3f, 0.56f, 0.42f, 0.14f, 0.06f, Palette.Lavender).RoundRect(0.28f, 0.68f, 0.46f, 0.06f, 0.02f, Outline);
                break;
            case "wing":
                // Each feather is shorter and lies further right and down, over the one before,
                // and its colour moves towards cream by 0, 0.4 and 0.8 so that the layers stay
                // distinct.
                for (int i = 0; i < 3; i++) c.Ellipse(0.44f + i * 0.08f, 0.46f + i * 0.06f, 0.22f - i * 0.04f, 0.08f, Color.Lerp(Palette.SkyBlue, Palette.Cream, i * 0.4f));
                break;
            case "horn":
                c.Triangle(new(0.4f, 0.76f), new(0.6f, 0.76f), new(0.5f, 0.22f), Gold);
                // The bands narrow with the horn as they climb: their widths are 0.16, 0.11 and
                // 0.06, because both ends move in by 0.025 a step.
                for (int i = 0; i < 3; i++) c.Line(0.42f + i * 0.025f, 0.66f - i * 0.14f, 0.58f - i * 0.025f, 0.6f - i * 0.14f, 0.025f, Palette.Cream);
                break;
            case "accessories":
                // The points follow the crown's outline in order, and Polygon joins the last to
                // the first to close the base. Reordering them would make the outline cross itself
                // and leave holes under the even-odd rule.
                c.Polygon(Gold, new(0.28f, 0.66f), new(0.28f, 0.38f), new(0.39f, 0.5f), new(0.5f, 0.32f), new(0.61f, 0.5f), new(0.72f, 0.38f), new(0.72f, 0.66f));
                c.Circle(0.5f, 0.56f, 0.04f, Red).Circle(0.38f, 0.58f, 0.03f, Palette.SkyBlue).Circle(0.62f, 0.58f, 0.03f, Palette.Mint);
                break;
            case "eyecolor":
                c.Ellipse(0.5f, 0.5f, 0.26f, 0.16f, Palette.Cream).Circle(0.5f, 0.5f, 0.12f, Palette.SkyBlue).Circle(0.5f, 0.5f, 0.06f, Outline).Circle(0.46f, 0.46f, 0.025f, Palette.White);
                break;
            case "eyelash":
                c.Ellipse(0.5f, 0.56f, 0.24f, 0.13f, Palette.Cream).Circle(0.5f, 0.56f, 0.08f, Palette.PonyEye);
                // Roots are 0.1 apart and tips 0.12 apart, which spreads the lashes into a fan.
                for (int i = 0; i < 4; i++) c.Line(0.34f + i * 0.1f, 0.44f, 0.3f + i * 0.12f, 0.3f, 0.03f, Outline);
                break;
            case "eyeshadow":
                // The shadow goes first; the eye then covers its lower part and leaves a lilac
                // band about 0.1 high at the centre.
                c.Ellipse(0.5f, 0.46f, 0.26f, 0.12f, Palette.Lilac).Ellipse(0.5f, 0.56f, 0.24f, 0.12f, Palette.Cream).Circle(0.5f, 0.57f, 0.08f, Palette.PonyEye);
                break;
            case "tattoo":
                c.Star(0.5f, 0.52f, 0.26f, Gold).Star(0.5f, 0.54f, 0.1f, Palette.Pink);
                break;
            default:
                return false;
        }
        return true;
    }

    /// <summary>Draws a gesture hint: a little hand with motion marks.</summary>
    public static bool Gesture(Canvas c, string gesture)
    {
        // The fingertip lies 0.2 above the given point and the hand reaches 0.23 below it, so y
        // must stay between 0.2 and 0.77 to avoid clipping. Gestures draw their motion marks
        // first, so that the finger lies on top of them.
        void Finger(float x, float y) => c.RoundRect(x - 0.06f, y - 0.2f, 0.12f, 0.3f, 0.06f, Palette.Cream).Circle(x, y - 0.14f, 0.03f, Palette.Pink).Circle(x + 0.03f, y + 0.13f, 0.1f, Palette.Cream);
        switch (gesture)
        {
            case "tap":
                c.Ring(0.5f, 0.38f, 0.12f, 0.03f, Palette.White).Ring(0.5f, 0.38f, 0.2f, 0.02f, new Color(1f, 1f, 1f, 0.6f));
                // This puts the fingertip at y = 0.36, close to the centre of the rings at 0.38.
                Finger(0.5f, 0.56f);
                break;
            case "drag":
                c.Line(0.22f, 0.3f, 0.7f, 0.3f, 0.04f, Palette.White).Triangle(new(0.7f, 0.24f), new(0.7f, 0.36f), new(0.8f, 0.3f), Palette.White);
                Finger(0.46f, 0.6f);
                break;
            case "pinch":
                c.Line(0.22f, 0.26f, 0.36f, 0.4f, 0.04f, Palette.White).Line(0.78f, 0.26f, 0.64f, 0.4f, 0.04f, Palette.White);
                Finger(0.36f, 0.62f);
                Finger(0.64f, 0.62f);
                break;
            case "swipe":
                // The three streaks end at the same x but start later and fade, with opacity 1,
                // 0.75 and 0.5.
                for (int i = 0; i < 3; i++) c.Line(0.2f + i * 0.08f, 0.26f + i * 0.06f, 0.76f, 0.26f + i * 0.06f, 0.025f, new Color(1f, 1f, 1f, 1f - i * 0.25f));
                Finger(0.5f, 0.62f);
                break;
            case "twofinger":
                c.Line(0.26f, 0.28f, 0.74f, 0.28f, 0.04f, Palette.White).Triangle(new(0.74f, 0.22f), new(0.74f, 0.34f), new(0.84f, 0.28f), Palette.White);
                Finger(0.4f, 0.62f);
                Finger(0.58f, 0.6f);
                break;
            case "longpress":
                c.Ring(0.5f, 0.36f, 0.16f, 0.03f, Palette.White).Line(0.5f, 0.36f, 0.5f, 0.26f, 0.03f, Palette.White).Line(0.5f, 0.36f, 0.58f, 0.36f, 0.03f, Palette.White);
                Finger(0.5f, 0.66f);
                break;
            default:
                return false;
        }
        return true;
    }

    /// <summary>Draws a common button's picture.</summary>
    public static bool Button(Canvas c, string button)
    {
        switch (button)
        {
            case "home":
                c.Triangle(new(0.24f, 0.5f), new(0.76f, 0.5f), new(0.5f, 0.24f), Palette.White).RoundRect(0.32f, 0.48f, 0.36f, 0.28f, 0.03f, Palette.Cream).RoundRect(0.45f, 0.58f, 0.1f, 0.18f, 0.02f, Palette.Wood);
                break;
            case "back":
                // The shaft's round end lies inside the arrowhead, so it does not show beside the
                // tip.
                c.Line(0.34f, 0.5f, 0.7f, 0.5f, 0.1f, Palette.White).Triangle(new(0.22f, 0.5f), new(0.44f, 0.3f), new(0.44f, 0.7f), Palette.White);
                break;
            // The mirror image of "back" about x = 0.5 (0.22 becomes 0.78, 0.44 becomes 0.56);
            // change the two together.
            case "next":
                c.Line(0.3f, 0.5f, 0.66f, 0.5f, 0.1f, Palette.White).Triangle(new(0.78f, 0.5f), new(0.56f, 0.3f), new(0.56f, 0.7f), Palette.White);
                break;
            case "close":
                c.Line(0.32f, 0.32f, 0.68f, 0.68f, 0.1f, Palette.White).Line(0.68f, 0.32f, 0.32f, 0.68f, 0.1f, Palette.White);
                break;
            case "ok":
                c.Line(0.3f, 0.52f, 0.45f, 0.67f, 0.1f, Palette.White).Line(0.45f, 0.67f, 0.72f, 0.34f, 0.1f, Palette.White);
                break;
            case "music_on":
            case "music_off":
                c.Circle(0.4f, 0.66f, 0.09f, Palette.White).Circle(0.64f, 0.6f, 0.09f, Palette.White)
                 .Line(0.48f, 0.66f, 0.48f, 0.28f, 0.05f, Palette.White).Line(0.72f, 0.6f, 0.72f, 0.22f, 0.05f, Palette.White).Line(0.48f, 0.3f, 0.72f, 0.24f, 0.07f, Palette.White);
                // Both states share the note, and the bar is added last so that it crosses over
                // it.
                if (button == "music_off") c.Line(0.24f, 0.24f, 0.76f, 0.76f, 0.07f, Red);
                break;
            case "shoot":
                c.RoundRect(0.24f, 0.36f, 0.52f, 0.36f, 0.06f, Palette.White).RoundRect(0.4f, 0.28f, 0.2f, 0.1f, 0.03f, Palette.White).Circle(0.5f, 0.54f, 0.11f, Palette.SkyBlue).Circle(0.5f, 0.54f, 0.05f, Outline);
                break;
            default:
                return false;
        }
        return true;
    }
}
