/*
 * Lays out the HUD's sprites on one canvas to be checked by eye. Build places three blocks in
 * turn: a grid of boss portraits measured from the top left, pairs of button faces at the bottom
 * left, and a flowing block of loose pieces to their right. Rows breaks the pieces into lines, and
 * Build calls it again at smaller scales until the block fits. Place draws a sprite by its centre,
 * at 100 canvas units for each sprite unit.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Microsoft.Xna.Framework;

namespace Game.DevTools.Showcases;

/// <summary>
/// The HUD's picture sheet (--scene hud): every boss picture of the boss warning with its number,
/// the action buttons in their normal and pressed looks, the slider's parts, the settlement's stars,
/// marks and emblems, the crown and the tutorial hand, on one canvas.
/// </summary>
public static class HudArtScene
{
    public const string Name = "hud";

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        ObjBuilder.New("Main Camera").Tag("MainCamera").At(0, 0, -10).With<Camera>(c => c.ClearColor = ColorF.FromHexRgba("1B2133"));
        var canvas = ObjBuilder.Canvas("Sheet", 0, MenuArt.DesignSize);
        canvas.Child("Title").Rect(0, -24, 800, 40, 0.5f, 1f).Label("HUD PICTURES", 30, MenuArt.Gold, TextAlign.MiddleCenter, 3f, MenuArt.Bold);

        var regular = BossPortraits.Regular();
        var special = BossPortraits.Special();
        var all = regular.Concat(special).ToArray();
        // Ten portraits to a row, regular ones first. Index 12 falls in column 2 of row 1, at x
        // 306 and y -260, with its label 62 lower. Special ones count from zero again: with 12
        // regular portraits, index 12 is labelled S0.
        for (var i = 0; i < all.Length; i++)
        {
            var col = i % 10;
            var row = i / 10;
            var x = 70 + col * 118f;
            var y = -120 - row * 140f;
            canvas.Child("Boss" + i).Rect(x, y, 104, 104, 0f, 1f).Image(all[i], null, false, false);
            var label = i < regular.Length ? "R" + i : "S" + (i - regular.Length);
            canvas.Child("BossLabel" + i).Rect(x, y - 62, 104, 20, 0f, 1f).Label(label, 16, MenuArt.Pale, TextAlign.MiddleCenter, 0f, MenuArt.Bold);
        }

        var faces = new[] { HudArt.PauseFaces(), HudArt.ReloadFaces(), HudArt.SkillFaces(), HudArt.CloseFaces() };
        var px = 70f;
        foreach (var (normal, pressed) in faces)
        {
            Place(canvas, normal, px, 200);
            Place(canvas, pressed, px, 70);
            // The pressed face shares the column of the normal one, so only the normal width moves
            // px on. As px is a centre, the gap is 20 between buttons of equal width.
            px += normal.SizeUnits.X * 100f + 20f;
        }
        var pieces = new[]
        {
            HudArt.Star(true), HudArt.Star(false), HudArt.Star(true, crown: true), HudArt.Mark(), HudArt.RowIcon("kills"), HudArt.RowIcon("hp"),
            HudArt.RowIcon("hit"), HudArt.SightWin(), HudArt.SightFailed(), HudArt.Crown(), HudArt.Hand(), HudArt.HeadShotBadge(),
            HudArt.SliderMarker(), HudArt.Flag(), HudArt.FlagPole(), HudArt.ZombieIcon(), HudArt.Bullet(), HudArt.BossBadge(), HudArt.Twinkle(),
        };
        // The pieces flow in rows right of the buttons, from under the portraits to the bottom edge,
        // shrunk together when the rows would not fit.
        const float left = 560f, right = 1260f, top = 390f, bottom = 16f, gap = 16f;
        var scale = 1f;
        List<List<Sprite>> rows;
        // Breaks the rows anew at each scale, since smaller pieces may need fewer rows. The block
        // has 700 by 374 to fill, and gaps are not scaled. Below 0.3 the result is taken even if
        // too tall, which ends the loop after 25 passes at most. The check comes before the
        // shrinking, so rows and scale still match on leaving.
        while (true)
        {
            rows = Rows(pieces, scale, right - left, gap);
            var height = rows.Sum(r => r.Max(p => p.SizeUnits.Y * 100f * scale)) + gap * (rows.Count - 1);
            if (height <= top - bottom || scale < 0.3f) break;
            scale *= 0.95f;
        }
        var rowTop = top;
        foreach (var row in rows)
        {
            var h = row.Max(p => p.SizeUnits.Y * 100f * scale);
            // From here px is the left edge of the next piece, not a centre as for the buttons;
            // hence the half width added below. Pieces are centred on the height of the tallest in
            // their row.
            px = left;
            foreach (var piece in row)
            {
                var w = piece.SizeUnits.X * 100f * scale;
                Place(canvas, piece, px + w / 2f, rowTop - h / 2f, scale);
                px += w + gap;
            }
            rowTop -= h + gap;
        }
    }

    private static List<List<Sprite>> Rows(Sprite[] pieces, float scale, float width, float gap)
    {
        var rows = new List<List<Sprite>> { new() };
        var x = 0f;
        foreach (var piece in pieces)
        {
            var w = piece.SizeUnits.X * 100f * scale;
            // A row's first piece is accepted whatever its width, so no row stays empty, which
            // would make Max in Build throw. With width 700 and gap 16, pieces of 300, 300 and 200
            // break before the third: 632 + 200 is over 700.
            if (x > 0f && x + w > width)
            {
                rows.Add(new List<Sprite>());
                x = 0f;
            }
            rows[^1].Add(piece);
            x += w + gap;
        }
        return rows;
    }

    /// <summary>
    /// Positions count from the canvas's bottom left corner, unlike the portraits, which hang from
    /// the top. A sprite of 0.64 units at scale 0.5 is drawn 32 wide.
    /// </summary>
    private static void Place(ObjBuilder canvas, Sprite s, float centreX, float centreY, float scale = 1f)
    {
        var size = s.SizeUnits * 100f * scale;
        canvas.Child(s.Name).Rect(centreX, centreY, size.X, size.Y, 0f, 0f).Image(s, null, false, false);
    }
}
