/*
 * Checks which widget a screen point hits when several overlap: the one painted last in hierarchy
 * order, with a child painted as part of its parent's tree. Scenes are built in code on a headless
 * host, and HitTest is asked directly, without clicks.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Tests.Widgets;

public sealed class HitTestTests
{
    [Fact]
    public void A_click_goes_to_the_widget_painted_on_top_in_hierarchy_order()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            var dialog = game.CreateObject("Dialog").AddComponent<Panel>();
            dialog.Size = new Vector2(400f, 200f);
            var ok = game.CreateObject("Ok", dialog.Transform).AddComponent<Button>();
            ok.Size = new Vector2(100f, 40f);
            var cover = game.CreateObject("Cover").AddComponent<Button>();
            cover.Size = new Vector2(50f, 50f);
            cover.Position = new Vector2(150f, 0f);
        }));
        // Widgets are placed from the screen's centre. Ok spans x 590 to 690, and Cover, shifted
        // by 150, spans 765 to 815; both lie within the dialog's 440 to 840.
        var centre = new Vector2(640f, 360f);
        Assert.Equal("Ok", host.Game.Ui.HitTest(centre)!.Name);
        Assert.Equal("Cover", host.Game.Ui.HitTest(centre + new Vector2(150f, 0f))!.Name);
        Assert.Null(host.Game.Ui.HitTest(new Vector2(5f, 5f)));

        host.Find("Dialog/Ok")!.SetActive(false);
        Assert.Null(host.Game.Ui.HitTest(centre)); // a panel shows but takes no clicks
    }

    [Fact]
    public void A_child_created_after_a_later_root_still_paints_with_its_parent()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            var back = game.CreateObject("Back").AddComponent<Button>();
            back.Size = new Vector2(300f, 300f);
            var front = game.CreateObject("Front").AddComponent<Button>();
            front.Size = new Vector2(300f, 300f);
            // Created last, but part of the first tree: it paints before "Front" and so under it.
            var late = game.CreateObject("Late", back.Transform).AddComponent<Button>();
            late.Size = new Vector2(100f, 100f);
        }));
        // All three buttons cover this point. Going by creation order alone, Late would win; by
        // hierarchy, Back and its child come before Front.
        Assert.Equal("Front", host.Game.Ui.HitTest(new Vector2(640f, 360f))!.Name);
    }
}
