using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Once started, keeps the camera at the offset it had from the runner at that moment.</summary>
public sealed class CameraFollow : Script
{
    public GameObject? player;
    public Vector3 offset;
    public bool comecou;

    protected override void Start() => player = GameObject.FindWithTag("Player");

    protected override void LateUpdate()
    {
        if (comecou && player != null) transform.position = player.transform.position + offset;
    }

    public void ComecarCamera()
    {
        if (player == null) return;
        offset = transform.position - player.transform.position;
        comecou = true;
    }
}
