using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class ZombieMovementTests
{
    const float Step = 0.02f;

    // Parameters set before the step, so a band that leaves one alone shows it unchanged.
    [Theory]
    //          d      moves  Correndo Andando Atacando state
    [InlineData(19.9f, true, true, true, false, "Correr")]   // chase band at its far end
    [InlineData(2.61f, true, true, true, false, "Correr")]   // chase band at its near end
    [InlineData(2.55f, false, false, true, true, "Atacar")]  // the gap: nothing runs, the last values stay
    [InlineData(2.0f, false, true, false, true, "Atacar")]   // attack band: swings without moving
    [InlineData(1.01f, false, true, false, true, "Atacar")]
    [InlineData(0.95f, false, false, true, true, "Atacar")]  // closer than the attack band while the runner lives
    public void The_distance_to_the_runner_picks_chasing_standing_or_attacking(float d, bool moves, bool correndo, bool andando, bool atacando, string state)
    {
        using var g = ZombieKit.EmptyStreet(31);
        g.HoldRunner();
        var z = g.ZombieAhead(d);
        var a = z.Animator();
        a.SetBool("Correndo", false);
        a.SetBool("Andando", true);
        a.SetBool("Atacando", true);
        var before = z.transform.position;

        g.Host.Step();

        Assert.Equal(d, z.distanciaZumbiXJogador, 3);
        float moved = before.Z - z.transform.position.Z;
        Assert.Equal(moves ? 5 * Step : 0, moved, 4);
        Assert.Equal((correndo, andando, atacando), (z.Bool("Correndo"), z.Bool("Andando"), z.Bool("Atacando")));
        Assert.Equal(state, z.State());
        if (moves || atacando && !andando)
            Assert.True(Vector3.Distance(new Vector3(0, 0, -1), z.transform.forward) < 1e-3f, "it turns to the runner");
    }

    [Theory]
    [InlineData(false, 1.1f)] // running: measured to the point 1.9 ahead, so it is already in reach
    [InlineData(true, 3.0f)]  // standing: measured to the runner itself, so it still has to run in
    public void The_distance_is_measured_ahead_of_a_running_runner_and_to_a_standing_one(bool parado, float expected)
    {
        using var g = ZombieKit.EmptyStreet(32);
        var p = g.HoldRunner(parado);
        var z = g.Zombie(p.transform.position + new Vector3(0, 0, 3));
        float z0 = z.transform.position.Z;
        g.Host.Step();
        Assert.Equal(expected, z.distanciaZumbiXJogador, 3);
        Assert.Equal(!parado, z.Bool("Atacando"));
        Assert.Equal(parado, z.transform.position.Z < z0);
    }

    [Fact]
    public void A_zombie_more_than_200_away_heals_fully_at_every_step_and_a_nearer_one_does_not()
    {
        using var g = ZombieKit.EmptyStreet(33);
        g.HoldRunner();
        var far = g.ZombieAhead(250);
        var near = g.ZombieAhead(150, x: 1);
        g.Host.Step();
        far.Vida = near.Vida = 1;
        g.Host.Step();
        Assert.Equal((6, 1), (far.Vida, near.Vida));
    }

    [Fact]
    public void A_wandering_zombie_draws_its_first_target_at_once_and_stands_near_a_target_until_the_timer_runs_out()
    {
        using var g = ZombieKit.EmptyStreet(34);
        g.HoldRunner();
        var z = g.ZombieAhead(40);
        var start = z.transform.position;
        g.Host.Step();

        // the timer started at 0, so the first step draws: 4 + [-1, 3] less this step
        Assert.InRange(z.contadorVagar, 3 - Step - 1e-4f, 7 - Step + 1e-4f);
        var alvo = z.posicaoAleatoria;
        Assert.Equal(start.Y, alvo.Y);
        Assert.InRange(Vector2.Distance(new(alvo.X, alvo.Z), new(start.X, start.Z)), 0, 3);
        Assert.False(z.Bool("Atacando"));
        Assert.InRange(Vector3.Distance(start, z.transform.position), 0, 2 * Step + 1e-4f); // walking pace at most

        // within a unit of its target it stands, not walking, until the next draw
        z.posicaoAleatoria = z.transform.position + new Vector3(0.6f, 0, 0);
        z.contadorVagar = 0.5f;
        var here = z.transform.position;
        var standing = z.posicaoAleatoria;
        g.Host.Step(20);
        Assert.Equal(here, z.transform.position);
        Assert.False(z.Bool("Andando"));
        Assert.Equal(standing, z.posicaoAleatoria);
        g.Host.Step(6);
        Assert.NotEqual(standing, z.posicaoAleatoria);
        Assert.InRange(z.contadorVagar, 3 - 6 * Step, 7);
    }

    [Fact]
    public void Once_the_runner_is_dead_zombies_close_in_twice_as_fast_and_one_that_arrives_kneels_to_eat()
    {
        using var g = ZombieKit.EmptyStreet(35);
        var p = g.HoldRunner();
        p.TomarDano(500);
        Assert.True(p.Morto && p.parado);
        var pos = p.transform.position;
        var ten = g.Zombie(pos + new Vector3(0, 0, 10));
        var seventeen = g.Zombie(pos + new Vector3(0, 0, -17));
        var close = g.Zombie(pos + new Vector3(0.6f, 0, 0));
        var at = (ten.transform.position, seventeen.transform.position, close.transform.position);

        g.Host.Step();

        // 2.6..15: the chase and the closing-in bands both run, and both moves count
        Assert.Equal(2 * 5 * Step, Vector3.Distance(at.Item1, ten.transform.position), 4);
        Assert.Equal(5 * Step, Vector3.Distance(at.Item2, seventeen.transform.position), 4);
        // at 0.6 it steps in once and starts eating in that same step
        Assert.Equal(5 * Step, Vector3.Distance(at.Item3, close.transform.position), 4);
        Assert.True(close.estaComendo);
        Assert.True(close.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(close.Bool("Descendo"));
        g.Host.Step();
        Assert.Equal("Comer", close.State()); // "Mordendo" is a trigger: fired once, it takes the zombie into its meal
        Assert.False(close.Bool("Correndo") || close.Bool("Atacando") || close.Bool("Andando"));
        Assert.False(ten.estaComendo);

        var eating = close.transform.position;
        g.Host.StepSeconds(1.5f);
        Assert.Equal(eating, close.transform.position);
        Assert.Equal("Comer", close.State());
        var chewing = g.Sounds(SoundBank.ZumbiComendo.name);
        Assert.NotEmpty(chewing);
        Assert.All(chewing, s => Assert.Equal(0.4f, s.Volume, 3));
    }
}
