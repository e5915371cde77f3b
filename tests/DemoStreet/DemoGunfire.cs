using HordeRunner.Engine;

namespace HordeRunner.DemoStreet;

/// <summary>The runner fires at a steady beat: a shot's sound and a muzzle flash.</summary>
public sealed class DemoGunfire : Script
{
    public AudioClip? shot;
    public GameObject? flash;
    public float interval = 0.3f;
    float untilShot = 0.5f, flashLeft;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        untilShot -= dt;
        if (untilShot <= 0)
        {
            untilShot += interval;
            GetComponent<AudioSource>()?.PlayOneShot(shot, 0.5f);
            flashLeft = 0.05f;
            flash?.SetActive(true);
        }
        else if (flashLeft > 0 && (flashLeft -= dt) <= 0)
        {
            flash?.SetActive(false);
        }
    }
}
