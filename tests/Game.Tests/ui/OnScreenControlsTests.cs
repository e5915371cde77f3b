using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>The on-screen stick and buttons dim to an outline while the keyboard or a pad plays, and come back for the pointer, in place and working.</summary>
public sealed class OnScreenControlsTests
{
    [Fact]
    public void Keys_and_pads_dim_the_stick_and_buttons_to_an_outline_and_the_pointer_going_to_them_brings_them_back()
    {
        using var g = ArmedRun.Start(ArmedRun.Pistol);
        g.UntilControl();
        var c = g.Host.Find<ControlesNaTela>();
        var fire = g.Runtime.FindByName("BotaoTiro")!.GetComponent<Image>()!;
        var stick = g.Host.Find<VirtualJoystick>();
        float fireAlpha = fire.color.a;
        g.Runtime.Ui.Layout();
        var where = fire.rectTransform.screenRect;
        Assert.False(c.Contorno);

        g.Host.TapKey(KeyCode.D);
        Assert.True(c.Contorno);
        Assert.Equal(0, fire.color.a);
        Assert.Equal(0, stick.color.a);
        Assert.Equal(3, g.Runtime.Objects.Count(o => o.name == "Contorno" && o.activeInHierarchy));
        g.Runtime.Ui.Layout();
        Assert.Equal(where, fire.rectTransform.screenRect);

        // the pointer wandering elsewhere leaves them dimmed; a press on the fire button fires, and they are back
        g.Host.Input.MousePosition = new Vector2(640, 200);
        g.Host.Step();
        g.Host.Input.MousePosition = new Vector2(660, 220);
        g.Host.Step();
        Assert.True(c.Contorno);
        int shots = g.Sounds(SoundBank.TiroPistola.name).Length;
        g.Host.ClickAt(where.center);
        Assert.Equal(shots + 1, g.Sounds(SoundBank.TiroPistola.name).Length);
        Assert.False(c.Contorno);
        Assert.Equal(fireAlpha, fire.color.a);
        Assert.DoesNotContain(g.Runtime.Objects, o => o.name == "Contorno" && o.activeInHierarchy);

        // a pad's stick dims them again
        g.Host.Input.PadAxis(GamepadAxis.LeftX, 0.8f);
        g.Host.Step();
        Assert.True(c.Contorno);
    }
}
