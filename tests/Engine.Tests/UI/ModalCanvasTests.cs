/*
 * Checks which buttons receive clicks and keyboard focus when a modal canvas is open or when a
 * click swaps the visible panel. Each test builds its canvases inside the scene builder, steps so
 * that they exist, then feeds mouse and key input through the host. Click counters, the active
 * panel and the focused button's name show where the input went.
 */
using System.Numerics;

namespace HordeRunner.Engine.Tests;

public sealed class ModalCanvasTests
{
    [Fact]
    public void Under_a_modal_canvas_only_its_buttons_take_clicks_and_focus()
    {
        using var w = new TestWorld();
        int behind = 0, onTop = 0;
        // Assigned by the builder, which runs during the first step, so it is null until then.
        Canvas? dialog = null;
        w.Load(() =>
        {
            Button Make(string canvasName, int order, string name, Action click, out Canvas canvas)
            {
                var c = new GameObject(canvasName);
                canvas = c.AddComponent<Canvas>();
                canvas.sortingOrder = order;
                var b = new GameObject(name);
                b.transform.SetParent(c.transform, false);
                b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
                b.AddComponent<Image>();
                var button = b.AddComponent<Button>();
                button.AddListener(click);
                return button;
            }
            Make("Menu", 0, "Atras", () => behind++, out _);
            // the dialog's own button sits elsewhere: a click on the middle lands on the menu's button only
            var top = Make("Dialogo", 10, "Fechar", () => onTop++, out dialog);
            // Replaces the central placement that Make gave the button, leaving the middle of the
            // screen to the menu's button.
            top.GetComponent<RectTransform>()!.Place(new Vector2(0.1f, 0.1f), Vector2.Zero, new Vector2(100, 100));
            dialog.modal = true;
        });
        w.Step();
        w.Step();
        // This is the centre of the default 1280 x 720 screen, where the menu's button lies. The
        // count must stay at zero although no dialog button covers the point.
        w.Host.ClickAt(new Vector2(640, 360));
        Assert.Equal(0, behind);
        w.Host.TapKey(KeyCode.Tab);
        // Focus must skip the menu's button, and Return then presses the focused one, which ties
        // the keyboard path to the same modal rule.
        Assert.Equal("Fechar", w.Runtime.Ui.Focused?.gameObject.name);
        w.Host.TapKey(KeyCode.Return);
        Assert.Equal(1, onTop);

        dialog!.modal = false;
        w.Step();
        // The same click at the same point now counts, which shows that the modal flag was what
        // held it back and not the button's placement.
        w.Host.ClickAt(new Vector2(640, 360));
        Assert.Equal(1, behind);
    }

    [Fact]
    public void A_tab_in_the_frame_of_a_click_moves_the_focus_among_the_buttons_the_click_left()
    {
        // a slow frame can bring a click's release and the next key together: the key meets the screen
        // the click made, not the one it took away
        using var w = new TestWorld();
        GameObject? first = null, second = null;
        w.Load(() =>
        {
            var c = new GameObject("Menu");
            c.AddComponent<Canvas>();
            GameObject Panel(string name, bool active)
            {
                var p = new GameObject(name);
                p.transform.SetParent(c.transform, false);
                p.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720));
                // The second panel starts inactive, so its buttons exist from the beginning but
                // are not on screen until the click swaps the panels.
                p.SetActive(active);
                return p;
            }
            Button Make(GameObject panel, string name, float y)
            {
                var b = new GameObject(name);
                b.transform.SetParent(panel.transform, false);
                b.AddComponent<RectTransform>().Place(new Vector2(0.5f, y), Vector2.Zero, new Vector2(200, 80));
                b.AddComponent<Image>();
                return b.AddComponent<Button>();
            }
            first = Panel("Principal", true);
            second = Panel("Loja", false);
            // The listener reads first and second when it is clicked, by which time both are set.
            // It hides the very panel that holds the clicked button.
            Make(first, "AbaLoja", 0.5f).AddListener(() => { first.SetActive(false); second.SetActive(true); });
            Make(first, "Sair", 0.8f);
            Make(second, "Comprar", 0.3f);
            Make(second, "Voltar", 0.7f);
        });
        w.Step();
        // The button AbaLoja is anchored at half the width and half the height, so the centre of
        // the 1280 x 720 screen hits it.
        var tab = new Vector2(640, 360);
        w.Host.MoveMouse(tab);
        // Press and release need separate frames, because input set and cleared between two steps
        // would not be there when a frame runs.
        w.Host.Input.Mouse[0] = true;
        w.Step();
        w.Host.Input.Mouse[0] = false;
        w.Host.Input.Keys.Add(KeyCode.Tab); // the release and the tab in one frame
        w.Step();
        w.Host.Input.Keys.Remove(KeyCode.Tab);
        w.Step();

        Assert.True(second!.activeSelf);
        // Comprar is the first button of the panel just shown, both by creation and from the top.
        // Had Tab been handled before the click, focus would have gone to a button of the panel
        // now hidden.
        Assert.Equal("Comprar", w.Runtime.Ui.Focused?.gameObject.name);
    }
}
