using System.Globalization;
using Ember.Core;
using Ember.UI;
using Game.Data;
using Microsoft.Xna.Framework;

namespace Game.Menus;

/// <summary>
/// The level select's widgets: the item template, the page and back buttons, the table of rows that
/// holds the items, the page caption and a covering mask; and the layout of a page of 10 and of 15.
/// </summary>
public sealed class LevelSelectView : MenuViewBase
{
    public SceneObject? ItemPrefab;
    public SceneObject? BackButton;
    public SceneObject? NextPageButton;
    public SceneObject? PrevPageButton;
    /// <summary>The rows' holder: a grid layout (one column) placed by its top-left corner.</summary>
    public SceneObject? Tables;
    /// <summary>The rows, each a grid layout of <see cref="GameDataManager.LineCount"/> items.</summary>
    public SceneObject[] Lines = [];
    public Text? ChapterInfoText;
    /// <summary>Every item in creation order; an item's name is its index here.</summary>
    [RuntimeOnly] public List<SceneObject> Items = new();
    /// <summary>Items of the shown page (10 or 15).</summary>
    [RuntimeOnly] public int PerPageItemCount;
    public SceneObject? MainMask;

    public float COUNT10CELLSIZEY = 366.8f;
    public float COUNT10X = -653f;
    public float COUNT10Y = 251.4f;
    public float COUNT10SCRAL = 0.95f;
    public float COUNT10LINESCELLSIZEX = 266f;
    public float COUNT10LINESPACEX = 34.4f;
    public float COUNT15CELLSIZEY = 328.5f;
    public float COUNT15X = -660.1f;
    public float COUNT15Y = 289.5f;
    public float COUNT15SCRAL = 0.8f;
    public float COUNT15LINESCELLSIZEX = 315.9f;
    public float COUNT15LINESPACEX = 56.4f;

    /// <summary>Makes the items: <see cref="GameDataManager.LineCount"/> per row, named "0", "1", … across the rows.</summary>
    public override void InitView()
    {
        if (ItemPrefab == null) return;
        var data = GameDataManager.GetInstance();
        var perLine = data != null ? data.LineCount : 5;
        foreach (var line in Lines)
        {
            if (line == null) continue;
            for (var i = 0; i < perLine; i++)
            {
                var item = EngineObject.Instantiate(ItemPrefab, line.Transform);
                item.Name = Items.Count.ToString(CultureInfo.InvariantCulture);
                item.Transform.LocalScale = Vector3.One;
                item.SetActive(true);
                Items.Add(item);
            }
        }
    }

    /// <summary>The page caption, the layout of a page of <paramref name="levelCount"/> items, and only that many items shown.</summary>
    public void SetLevelCount(int levelCount)
    {
        PerPageItemCount = levelCount;
        var data = GameDataManager.GetInstance();
        var page = data != null ? data.currPage : 1;
        if (ChapterInfoText != null) ChapterInfoText.Value = "C h a p t e r     " + page.ToString(CultureInfo.InvariantCulture);
        switch (levelCount)
        {
            case 15:
                Layout(COUNT15SCRAL, COUNT15X, COUNT15Y, COUNT15CELLSIZEY, COUNT15LINESCELLSIZEX, COUNT15LINESPACEX);
                break;
            case 10:
                Layout(COUNT10SCRAL, COUNT10X, COUNT10Y, COUNT10CELLSIZEY, COUNT10LINESCELLSIZEX, COUNT10LINESPACEX);
                break;
            default:
                EngineLog.Error("set levelCount Failed!");
                break;
        }
        for (var i = 0; i < Items.Count; i++)
            if (Items[i].ActiveSelf != i < levelCount) Items[i].SetActive(i < levelCount);
    }

    private void Layout(float scale, float x, float y, float cellHeight, float cellWidth, float spaceX)
    {
        if (Tables == null) return;
        var t = Tables.Transform;
        t.LocalScale = new Vector3(scale, scale, scale);
        t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);
        var grid = Tables.Get<GridLayout>();
        if (grid != null) grid.CellSize = new Vector2(grid.CellSize.X, cellHeight);
        foreach (var line in Lines)
        {
            var lineGrid = line != null ? line.Get<GridLayout>() : null;
            if (lineGrid == null) continue;
            lineGrid.CellSize = new Vector2(cellWidth, lineGrid.CellSize.Y);
            lineGrid.Spacing = new Vector2(spaceX, lineGrid.Spacing.Y);
        }
    }
}
