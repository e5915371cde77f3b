using System.Numerics;

namespace HordeRunner.Engine.Tests;

public sealed class ModalCanvasTests
{
    [Fact]
    public void Under_a_modal_canvas_only_its_buttons_take_clicks_and_focus()
    {
        using var w = new TestWorld();
        int behind = 0, onTop = 0;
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
            top.GetComponent<RectTransform>()!.Place(new Vector2(0.1f, 0.1f), Vector2.Zero, new Vector2(100, 100));
            dialog.modal = true;
        });
        w.Step();
        w.Step();
        w.Host.ClickAt(new Vector2(640, 360));
        Assert.Equal(0, behind);
        w.Host.TapKey(KeyCode.Tab);
        Assert.Equal("Fechar", w.Runtime.Ui.Focused?.gameObject.name);
        w.Host.TapKey(KeyCode.Return);
        Assert.Equal(1, onTop);

        dialog!.modal = false;
        w.Step();
        w.Host.ClickAt(new Vector2(640, 360));
        Assert.Equal(1, behind);
    }
}
