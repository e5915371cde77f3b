namespace HordeRunner.Engine.Tests;

/// <summary>Writes what a named input said each frame: D(own) H(eld) U(p), or '-' for nothing.</summary>
public sealed class InputReader : Script
{
    public string input = "Fire1";
    public readonly List<string> frames = new();
    public readonly List<float> axis = new();

    protected internal override void Update()
    {
        var s = (Input.GetButtonDown(input) ? "D" : "") + (Input.GetButton(input) ? "H" : "") + (Input.GetButtonUp(input) ? "U" : "");
        frames.Add(s.Length == 0 ? "-" : s);
        axis.Add(Input.GetAxis(input));
    }

    public string Seen => string.Join(" ", frames);
}
