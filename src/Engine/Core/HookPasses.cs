namespace HordeRunner.Engine;

/// <summary>
/// The scripts each per-frame hook is called on (only those that override it, decided once per
/// type) and the calls themselves. Every pass walks a snapshot in a reused buffer and skips what
/// was destroyed or disabled meanwhile, so a hook may create, destroy or deactivate anything; a
/// hook that throws is one log line and the pass goes on.
/// </summary>
internal sealed class HookPasses
{
    readonly GameLog log;
    readonly List<Script> updateList = new(), fixedList = new(), lateList = new(), guiList = new(), focusList = new();
    readonly List<Script> pendingStart = new();
    Script[] passBuffer = new Script[64];

    public HookPasses(GameLog log) => this.log = log;

    /// <summary>Puts a script that has just woken on the lists of the hooks it overrides.</summary>
    public void Enlist(Script s)
    {
        if ((s.hooks & Hook.Update) != 0) updateList.Add(s);
        if ((s.hooks & Hook.FixedUpdate) != 0) fixedList.Add(s);
        if ((s.hooks & Hook.LateUpdate) != 0) lateList.Add(s);
        if ((s.hooks & Hook.OnGui) != 0) guiList.Add(s);
        if ((s.hooks & Hook.OnApplicationFocus) != 0) focusList.Add(s);
    }

    /// <summary>A script enabled for the first time gets <c>Start</c> before its first update or fixed update.</summary>
    public void QueueStart(Script s)
    {
        if (s.started || s.startQueued) return;
        s.startQueued = true;
        pendingStart.Add(s);
    }

    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        int n = Snapshot(pendingStart);
        for (int i = 0; i < n; i++)
        {
            var s = passBuffer[i];
            passBuffer[i] = null!;
            if (s.started || s.IsDestroyed || !s.enableNotified) continue;
            s.started = true;
            if ((s.hooks & Hook.Start) != 0) Call(s, Hook.Start);
        }
        pendingStart.RemoveAll(static s => s.started || s.IsGone);
    }

    public void RunFixedUpdates() => RunPass(fixedList, Hook.FixedUpdate);
    public void RunUpdates() => RunPass(updateList, Hook.Update);
    public void RunLateUpdates() => RunPass(lateList, Hook.LateUpdate);
    public void RunGui() => RunPass(guiList, Hook.OnGui);

    /// <summary>Tells every enabled script that listens whether the window has the player's focus.</summary>
    public void TellFocus(bool hasFocus)
    {
        int n = Snapshot(focusList);
        for (int i = 0; i < n; i++)
        {
            var s = passBuffer[i];
            passBuffer[i] = null!;
            if (s.enableNotified && !s.IsDestroyed) Call(s, Hook.OnApplicationFocus, flag: hasFocus);
        }
    }

    void RunPass(List<Script> list, Hook hook)
    {
        int n = Snapshot(list);
        for (int i = 0; i < n; i++)
        {
            var s = passBuffer[i];
            passBuffer[i] = null!;
            if (!s.started || !s.enableNotified || s.IsDestroyed) continue;
            Call(s, hook);
        }
    }

    int Snapshot(List<Script> list)
    {
        int n = list.Count;
        if (passBuffer.Length < n) passBuffer = new Script[Math.Max(n, passBuffer.Length * 2)];
        list.CopyTo(passBuffer);
        return n;
    }

    /// <summary>Drops the scripts that are gone from every list.</summary>
    public void Compact()
    {
        updateList.RemoveAll(static s => s.IsGone);
        fixedList.RemoveAll(static s => s.IsGone);
        lateList.RemoveAll(static s => s.IsGone);
        guiList.RemoveAll(static s => s.IsGone);
        focusList.RemoveAll(static s => s.IsGone);
        pendingStart.RemoveAll(static s => s.IsGone);
    }

    public void Call(Script s, Hook hook, Collider? other = null, bool flag = false)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: s.Awake(); break;
                case Hook.OnEnable: s.OnEnable(); break;
                case Hook.OnDisable: s.OnDisable(); break;
                case Hook.Start: s.Start(); break;
                case Hook.Update: s.Update(); break;
                case Hook.FixedUpdate: s.FixedUpdate(); break;
                case Hook.LateUpdate: s.LateUpdate(); break;
                case Hook.OnTriggerEnter: s.OnTriggerEnter(other!); break;
                case Hook.OnTriggerExit: s.OnTriggerExit(other!); break;
                case Hook.OnGui: s.OnGui(); break;
                case Hook.OnDestroy: s.OnDestroy(); break;
                case Hook.OnApplicationFocus: s.OnApplicationFocus(flag); break;
                case Hook.OnApplicationQuit: s.OnApplicationQuit(); break;
            }
        }
        catch (Exception ex)
        {
            log.Write($"error: {hook} of {s.GetType().Name} on '{s.gameObject.name}' threw {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
        }
    }
}
