/*
 * Checks where vertical, horizontal and grid layout groups put their children, and how a group can
 * take its own height from them. Each test builds the same group box through Group, adds a layout
 * component, fills it through Children and then rebuilds. Expected positions are in canvas units
 * with y pointing up, so the group's top edge is at 600 and stacking downwards subtracts from it.
 * The host has to exist before Group is called.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Tests.Platform.UI;

public class LayoutGroupTests
{
    // The group is 500 × 400 with its bottom-left corner at (100, 200).
    static SceneObject Group(out RectTransform rt)
    {
        var canvas = UiKit.Canvas();
        var obj = UiKit.Box("group", canvas.Transform, new Vector2(350, 400), new Vector2(500, 400));
        rt = obj.RectTransform!;
        return obj;
    }

    /// <summary>
    /// Children are created in the order of the sizes, so the array index matches the sibling order
    /// in which the groups place them.
    /// </summary>
    static RectTransform[] Children(SceneObject group, params Vector2[] sizes)
    {
        var list = new RectTransform[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            var child = new SceneObject("c" + i, group.Transform, ui: true);
            child.RectTransform!.SizeDelta = sizes[i];
            list[i] = child.RectTransform;
        }
        return list;
    }

    [Fact]
    public void A_vertical_group_stacks_from_the_top_inside_its_padding_and_skips_hidden_children()
    {
        using var host = new HeadlessHost();
        var obj = Group(out _);
        var group = obj.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 0, 20, 0);
        group.Spacing = 5;
        var c = Children(obj, new Vector2(100, 50), new Vector2(80, 30), new Vector2(60, 40));
        c[1].SceneObject.SetActive(false);

        // The top is 600 - 20 = 580, so the first child's bottom is at 530. The hidden child takes
        // neither height nor spacing, which puts the third at 530 - 5 - 40 = 485.
        group.RebuildLayout();
        Assert.Equal(new Vector2(110, 530), c[0].CanvasRect.Min);
        Assert.Equal(new Vector2(110, 485), c[2].CanvasRect.Min);

        c[1].SceneObject.SetActive(true);
        // No rebuild is asked for here: showing the child must by itself make the next step lay
        // the group out again, moving the third child down by 30 + 5.
        host.Step();
        Assert.Equal(new Vector2(110, 495), c[1].CanvasRect.Min);
        Assert.Equal(new Vector2(110, 450), c[2].CanvasRect.Min);
    }

    [Fact]
    public void A_centred_row_splits_its_leftover_width_evenly_and_centres_each_child_across()
    {
        using var host = new HeadlessHost();
        var obj = Group(out _);
        var group = obj.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = Alignment.MiddleCenter;
        group.Spacing = 20;
        var c = Children(obj, new Vector2(100, 100), new Vector2(200, 50));

        group.RebuildLayout();
        // 320 used of 500: 90 each side; heights centred in 400.
        Assert.Equal(new CanvasRect(new Vector2(190, 350), new Vector2(100, 100)), c[0].CanvasRect);
        // The second child starts at 190 + 100 + 20 = 310, and its bottom is 200 + (400 - 50) / 2
        // = 375.
        Assert.Equal(new CanvasRect(new Vector2(310, 375), new Vector2(200, 50)), c[1].CanvasRect);
    }

    [Fact]
    public void A_row_that_controls_sizes_shares_its_width_and_fills_its_height()
    {
        using var host = new HeadlessHost();
        var obj = Group(out _);
        var group = obj.AddComponent<HorizontalLayoutGroup>();
        group.ControlChildWidth = group.ControlChildHeight = true;
        group.Spacing = 10;
        group.Padding = Padding.All(10);
        var c = Children(obj, new Vector2(1, 1), new Vector2(1, 1));

        // Padding leaves 480 × 380. Taking off one gap of 10 and halving gives 235 each, so the
        // second child starts at 110 + 235 + 10 = 355. The children's own 1 × 1 sizes are
        // overwritten.
        group.RebuildLayout();
        Assert.Equal(new CanvasRect(new Vector2(110, 210), new Vector2(235, 380)), c[0].CanvasRect);
        Assert.Equal(new CanvasRect(new Vector2(355, 210), new Vector2(235, 380)), c[1].CanvasRect);
    }

    [Fact]
    public void A_flexible_grid_fills_rows_of_the_columns_that_fit_and_can_fit_its_height()
    {
        using var host = new HeadlessHost();
        var obj = Group(out var rt);
        var grid = obj.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150, 100);
        grid.Spacing = new Vector2(10, 10);
        grid.FitToContent = true;
        var c = Children(obj, new Vector2[5]);

        // Three cells need 3 × 150 + 2 × 10 = 470 of the 500, and a fourth would need 630. Five
        // children therefore make two rows, 2 × 100 + 10 = 210 high.
        grid.RebuildLayout();
        Assert.Equal(3, grid.Columns);
        Assert.Equal(210, rt.Size.Y);
        // Read after the rebuild, because fitting the height from 400 to 210 can move the top
        // edge.
        var top = rt.CanvasRect.Max.Y;
        Assert.Equal(new Vector2(100, top - 100), c[0].CanvasRect.Min);
        Assert.Equal(new Vector2(420, top - 100), c[2].CanvasRect.Min);
        Assert.Equal(new Vector2(260, top - 210), c[4].CanvasRect.Min);
    }

    [Fact]
    public void A_rebuild_sizes_inner_groups_before_the_outer_group_places_them()
    {
        using var host = new HeadlessHost();
        var obj = Group(out _);
        obj.AddComponent<VerticalLayoutGroup>();
        var inner = Children(obj, new Vector2(500, 0), new Vector2(500, 50));
        var innerGroup = inner[0].SceneObject.AddComponent<VerticalLayoutGroup>();
        innerGroup.FitToContent = true;
        Children(inner[0].SceneObject, new Vector2(100, 70), new Vector2(100, 70));

        // The inner group starts with no height and grows to 70 + 70 = 140. Were the outer group
        // placed first, the second child would sit at 550 instead of 410.
        LayoutGroup.RebuildAll(obj);
        Assert.Equal(140, inner[0].Size.Y);
        Assert.Equal(600 - 140 - 50, inner[1].CanvasRect.Min.Y);
    }
}
