/*
 * Lets game code read input without holding a runtime: each member forwards to the InputSystem of
 * the current one and keeps no state here.
 */
namespace HordeRunner.Engine;

/// <summary>The input of the runtime running on this thread.</summary>
public static class Input
{
    /// <summary>
    /// Looked up again on each access instead of being cached, so calls follow a change of
    /// Runtime.Current.
    /// </summary>
    static InputSystem S => Runtime.Current.Input;
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static System.Numerics.Vector2 mousePosition => S.MousePosition;
}
