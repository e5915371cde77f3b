/*
 * Steps the registered animators once per Update call, while Compact drops those that are gone.
 * Update walks a snapshot, so an animation event that adds an animator cannot disturb the loop;
 * the newcomer first advances on the next call.
 */
namespace HordeRunner.Engine;

/// <summary>Advances every active animator once per frame, after the updates.</summary>
public sealed class AnimationSystem
{
    readonly Runtime rt;
    readonly List<Animator> animators = new();
    Animator[] buffer = new Animator[16];

    internal AnimationSystem(Runtime runtime) => rt = runtime;

    internal void Add(Animator a) => animators.Add(a);
    internal void Compact() => animators.RemoveAll(static a => a.IsGone);

    internal void Update(float dt)
    {
        int n = animators.Count;
        if (buffer.Length < n) buffer = new Animator[Math.Max(n, buffer.Length * 2)];
        animators.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var a = buffer[i];
            // Emptied so the reused buffer does not keep a removed animator alive.
            buffer[i] = null!;
            if (a.IsDestroyed || !a.isActiveAndEnabled) continue;
            try { a.Advance(dt); }
            catch (Exception ex) { rt.Log.Write($"error: animator on '{a.gameObject.name}' failed: {ex.Message}"); }
        }
    }
}
