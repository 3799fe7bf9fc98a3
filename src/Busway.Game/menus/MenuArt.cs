using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>
/// The level menus' pictures, painted once in code and shared: won and empty stars, the open and
/// locked button faces, a padlock, the sound icons and the mission list's star rows.
/// </summary>
public static class MenuArt
{
    /// <summary>Side of the square pictures, pixels.</summary>
    public const int Size = 128;

    static readonly Color Gold = Color.FromHex("#f6c431");
    static readonly Color GoldEdge = Color.FromHex("#b8800f");
    static readonly Color EmptyStar = new(0.2f, 0.23f, 0.3f, 0.9f);
    static readonly Color EmptyEdge = new(0.45f, 0.5f, 0.6f, 0.9f);
    static readonly Color OpenFace = Color.FromHex("#2a6fc9");
    static readonly Color OpenTop = Color.FromHex("#4d8fe0");
    static readonly Color LockedFace = new(0.28f, 0.3f, 0.35f);
    static readonly Color LockedTop = new(0.36f, 0.38f, 0.43f);
    static readonly Color Steel = new(0.82f, 0.84f, 0.88f);
    static readonly Color Keyhole = new(0.18f, 0.19f, 0.22f);
    static readonly Color Ink = Color.White;
    static readonly Color Mute = Color.FromHex("#e5484d");

    static Sprite? star, starEmpty, faceOpen, faceLocked, padlock, soundOn, soundOff;
    static Sprite[]? missionStars;
    static Sprite? busSide;

    public static Sprite Star => star ??= new Sprite(PaintStar("star", Gold, GoldEdge));
    public static Sprite StarEmpty => starEmpty ??= new Sprite(PaintStar("starEmpty", EmptyStar, EmptyEdge));
    public static Sprite ButtonOpened => faceOpen ??= new Sprite(PaintFace("levelOpen", OpenFace, OpenTop));
    public static Sprite ButtonLocked => faceLocked ??= new Sprite(PaintFace("levelLocked", LockedFace, LockedTop));
    public static Sprite Padlock => padlock ??= new Sprite(PaintPadlock());
    public static Sprite SoundOn => soundOn ??= new Sprite(PaintSpeaker("soundOn", on: true));
    public static Sprite SoundOff => soundOff ??= new Sprite(PaintSpeaker("soundOff", on: false));

    /// <summary>A bus seen from the side, facing right.</summary>
    public static Sprite BusSide => busSide ??= new Sprite(PaintBusSide());

    /// <summary>The mission list's star pictures: index 0 to 3 a row with that many stars won, index 4 the padlock.</summary>
    public static Sprite[] MissionStars => missionStars ??=
    [
        new Sprite(PaintStarRow(0)), new Sprite(PaintStarRow(1)), new Sprite(PaintStarRow(2)), new Sprite(PaintStarRow(3)), Padlock,
    ];

    /// <summary>The corners of a five-pointed star, point up, in texture pixels (y down).</summary>
    static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    static Texture PaintStar(string name, Color fill, Color edge)
    {
        var p = new TexturePainter(new Texture(name, Size, Size));
        p.FillPolygon(StarPoints(64, 68, 62, 26), edge);
        p.FillPolygon(StarPoints(64, 68, 52, 21), fill);
        return p.Done();
    }

    static Texture PaintFace(string name, Color face, Color top)
    {
        var p = new TexturePainter(new Texture(name, Size, Size));
        p.FillRoundRect(2, 2, 126, 126, 22, new Color(0f, 0f, 0f, 0.35f));
        p.FillRoundRect(4, 4, 124, 120, 20, face);
        p.FillRoundRect(10, 8, 118, 56, 16, top);
        return p.Done();
    }

    static Texture PaintPadlock()
    {
        var p = new TexturePainter(new Texture("padlock", Size, Size));
        p.Ring(64, 52, 24, 11, Steel);
        // The body covers the lower half of the shackle ring.
        p.FillRoundRect(28, 52, 100, 112, 10, Steel);
        p.FillCircle(64, 76, 9, Keyhole);
        p.FillRect(60, 78, 68, 98, Keyhole);
        return p.Done();
    }

    static Texture PaintSpeaker(string name, bool on)
    {
        var p = new TexturePainter(new Texture(name, Size, Size));
        p.FillRect(20, 48, 44, 80, Ink);
        p.FillPolygon([new Vector2(40, 48), new Vector2(70, 22), new Vector2(70, 106), new Vector2(40, 80)], Ink);
        if (on)
        {
            // Two sound waves: the right-hand arcs of rings round the cone's mouth.
            foreach (float r in new[] { 20f, 38f })
                p.FillShape(70, 64 - r - 4, 70 + r + 4, 64 + r + 4,
                    q => MathF.Max(MathF.Abs(Vector2.Distance(q, new Vector2(70, 64)) - r) - 3.5f, 76 - q.X), Ink);
        }
        else
        {
            p.Line(82, 44, 118, 84, 9, Mute);
            p.Line(118, 44, 82, 84, 9, Mute);
        }
        return p.Done();
    }

    static Texture PaintBusSide()
    {
        var p = new TexturePainter(new Texture("busSide", 256, 112));
        var body = Color.FromHex("#2f6fd0");
        var glass = new Color(0.72f, 0.86f, 0.96f);
        var tyre = new Color(0.1f, 0.1f, 0.12f);
        p.FillRoundRect(6, 10, 250, 92, 14, body);
        p.FillRect(6, 70, 250, 78, Color.FromHex("#f2b632"));
        for (int i = 0; i < 5; i++) p.FillRoundRect(22 + i * 40, 22, 54 + i * 40, 52, 5, glass);
        // The windscreen and the door at the front, on the right.
        p.FillRoundRect(222, 20, 246, 56, 6, glass);
        p.FillRoundRect(196, 22, 216, 86, 4, new Color(0.2f, 0.3f, 0.45f));
        foreach (float x in new[] { 58f, 196f })
        {
            p.FillCircle(x, 92, 18, tyre);
            p.FillCircle(x, 92, 8, new Color(0.7f, 0.72f, 0.76f));
        }
        return p.Done();
    }

    /// <summary>Three stars side by side, the first <paramref name="won"/> of them gold.</summary>
    static Texture PaintStarRow(int won)
    {
        var p = new TexturePainter(new Texture("missionStars" + won, Size * 3, Size));
        for (int i = 0; i < 3; i++)
        {
            bool gold = i < won;
            float cx = 64 + i * Size;
            p.FillPolygon(StarPoints(cx, 68, 58, 24), gold ? GoldEdge : EmptyEdge);
            p.FillPolygon(StarPoints(cx, 68, 48, 20), gold ? Gold : EmptyStar);
        }
        return p.Done();
    }
}
