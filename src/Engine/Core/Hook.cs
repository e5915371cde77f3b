namespace HordeRunner.Engine;

/// <summary>The engine's calls into a script. A type is called only for the hooks it overrides.</summary>
[Flags]
public enum Hook
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    OnDisable = 1 << 2,
    Start = 1 << 3,
    Update = 1 << 4,
    FixedUpdate = 1 << 5,
    LateUpdate = 1 << 6,
    OnTriggerEnter = 1 << 7,
    OnTriggerExit = 1 << 8,
    OnGui = 1 << 9,
    OnDestroy = 1 << 10,
    OnApplicationFocus = 1 << 11,
    OnApplicationQuit = 1 << 12,
}
