/*
 * Hands the run over when the runner enters this trigger. Start finds the camera and the runner by
 * tag, and OnTriggerEnter then uses them to start the follow and open the controls.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>A trigger on the runner's path: reaching it hands control to the player and starts the camera.</summary>
public sealed class CameraStart : Script
{
    public GameObject? mainCamera;
    public GameObject? jogador;
    public PlayerController? controlaJogador;
    public CameraFollow? scriptCameraFollow;

    protected override void Start()
    {
        mainCamera = GameObject.FindWithTag("MainCamera");
        jogador = GameObject.FindWithTag("Player");
        controlaJogador = jogador?.GetComponent<PlayerController>();
        scriptCameraFollow = mainCamera?.GetComponent<CameraFollow>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        controlaJogador?.gameObject.SetActive(true);
        // The follow offset is measured at this moment, so where the camera stands now fixes its
        // distance.
        scriptCameraFollow?.ComecarCamera();
        var runner = FindObjectOfType<PlayerController>();
        // PlayerController ignores input until this is set.
        if (runner != null) runner.cederControle = true;
    }
}
