namespace HordeRunner.Engine.Tests;

/// <summary>A class-wide single instance held apart per runtime, whichever runtime runs on the thread.</summary>
public class PerRuntimeTests
{
    static readonly PerRuntime<string> Unico = new();
    static readonly PerRuntime<object> Outro = new();

    [Fact]
    public void Two_runtimes_on_one_thread_each_see_their_own_value_and_none_without_a_runtime()
    {
        using var a = new Runtime(new RuntimeOptions { Headless = true, WriteLogFile = false, EchoLogToConsole = false, DataPath = Path.Combine(Path.GetTempPath(), "hr-per-runtime") });
        Unico.Value = "a";
        Outro.Value = 1;
        using (var b = new Runtime(new RuntimeOptions { Headless = true, WriteLogFile = false, EchoLogToConsole = false, DataPath = Path.Combine(Path.GetTempPath(), "hr-per-runtime") }))
        {
            Assert.Null(Unico.Value);
            Unico.Value = "b";
            Assert.Equal("a", Unico.Of(a)); // named, another runtime's value is read and written from here
            Unico.Set(a, "a2");
            Assert.Equal("b", Unico.For(b, _ => "made"));
            Assert.Equal("made", Outro.For(b, _ => "made"));
            Assert.Equal("made", Outro.For(b, _ => "twice"));
            a.MakeCurrent();
            Assert.Equal("a2", Unico.Value);
            Unico.Value = "a";
            Assert.Equal("a", Unico.Value);
            Assert.Equal(1, Outro.Value); // slots of different types never share
            b.Step(0.01f);
            Assert.Equal("b", Unico.Value);
        }
        Assert.Null(Unico.Value); // the disposed runtime was the current one: none now
        Unico.Value = null;       // clearing with no runtime is harmless
        Assert.Throws<InvalidOperationException>(() => Unico.Value = "x");
    }
}
