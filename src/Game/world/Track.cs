/*
 * Lays out a stretch of street and reuses it for the whole run instead of making new ones. Start
 * clones random picks from the prefab arrays into three lists, and the Posicionar methods spread
 * those same clones along local z. When a collider tagged "Player" enters the trigger, Reciclar
 * moves the segment and runs the Posicionar methods again, so nothing is cloned after Start. Each
 * segment counts its own Fog but writes it to the shared render settings.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// One long segment of street. It clones its obstacles, items and zombies once; when the runner
/// enters it, it jumps two lengths ahead, places everything anew and thickens the fog a step.
/// </summary>
public sealed class Track : Script
{
    public Prefab[] obstaculos = [];
    /// <summary>
    /// A range, not a position: X is the lower bound and Y the upper bound of the random clone
    /// count.
    /// </summary>
    public Vector2 numeroDeObstaculos;
    public Prefab[] Itens = [];
    public Vector2 numeroDeItens;
    public Prefab[] Zumbis = [];
    public Vector2 numeroDeZumbis;
    public List<GameObject> novosObstaculos = new();
    public List<GameObject> novosItens = new();
    public List<GameObject> novosZumbis = new();
    public int FogMinimo = 10;
    public int Fog;
#pragma warning disable CS0649 // kept with the segment's settings; nothing reads it
    public int aumentarNeblina;
#pragma warning restore CS0649
    /// <summary>
    /// Sets both the jump in Reciclar and the spacing of obstacles and zombies.
    /// </summary>
    public float tamanhoDaPista = 330;

    protected override void Start()
    {
        Fog = 50;
        InstanciarObstaculos();
        InstanciarItens();
        InstanciarZumbis();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) Reciclar();
    }

    /// <summary>The runner has reached this segment's trigger: it jumps two lengths ahead, is laid out anew and the fog thickens.</summary>
    internal void Reciclar()
    {
        var z = transform.position.Z;
        // The segment moves first and its children ride along, since they are placed in local
        // coordinates. With a length of 330, a segment at 330 lands at 990.
        transform.position = new Vector3(0, 0, z + 2 * tamanhoDaPista);
        PosicionarObstaculos();
        PosicionarItens();
        PosicionarZumbis();
        AumentarNeblina();
    }

    void InstanciarObstaculos() { Clonar(obstaculos, numeroDeObstaculos, novosObstaculos); PosicionarObstaculos(); }
    void InstanciarItens() { Clonar(Itens, numeroDeItens, novosItens); PosicionarItens(); }
    void InstanciarZumbis() { Clonar(Zumbis, numeroDeZumbis, novosZumbis); PosicionarZumbis(); }

    void Clonar(Prefab[] modelos, Vector2 faixa, List<GameObject> lista)
    {
        // The cast drops the fraction, so a draw of 4.9 makes 4 clones; a count of zero leaves the
        // list empty and the placing loops idle.
        int n = (int)Rng.Range(faixa.X, faixa.Y);
        for (int i = 0; i < n; i++)
        {
            var modelo = modelos[Rng.Range(0, modelos.Length)];
            var clone = Instantiate(modelo, transform);
            lista.Add(clone);
            // Index i is the clone just added only because the list starts empty. Clones stay
            // hidden until a Posicionar method places them.
            lista[i].SetActive(false);
        }
    }

    void PosicionarObstaculos()
    {
        int n = novosObstaculos.Count;
        float l = tamanhoDaPista;
        for (int i = 0; i < n; i++)
        {
            // Equals l / n * (i + 1): with 330 and 10 obstacles the slots are 33, 66, up to 330,
            // leaving the segment's start clear.
            float slot = l / n + l / n * i;
            float z = Rng.Range(slot, slot + 1);
            var o = novosObstaculos[i];
            o.transform.localPosition = new Vector3(0, 0.5f, z);
            o.SetActive(true);
            o.GetComponent<ChangeLane>()?.PositionLane();
        }
    }

    void PosicionarZumbis()
    {
        int n = novosZumbis.Count;
        float l = tamanhoDaPista;
        // Drawn once per layout, so all zombies of one pass share the same spread, 1 to between 3
        // and 6 units past their slot.
        float r = Rng.Range(3f, 6f);
        for (int i = 0; i < n; i++)
        {
            float slot = (i + 1) * l / n;
            float z = Rng.Range(slot + 1, slot + r);
            var o = novosZumbis[i];
            o.transform.localPosition = new Vector3(0, 0, z);
            o.SetActive(true);
            o.GetComponent<ChangeLane>()?.PositionLane();
        }
    }

    void PosicionarItens()
    {
        float z = 20;
        var p = transform.position;
        for (int i = 0; i < novosItens.Count; i++)
        {
            float g = Rng.Range(25f, 35f);
            // Each item starts from the previous one's z, so items keep their order, and the added
            // 1 below keeps them at least a unit apart.
            z = Rng.Range(z, z + g);
            var o = novosItens[i];
            o.transform.localPosition = new Vector3(p.X, p.Y, z);
            o.SetActive(true);
            o.GetComponent<ChangeLane>()?.PositionLane();
            z += 1;
        }
    }

    void AumentarNeblina()
    {
        // From 50 the count falls by 3 down to 17 in eleven passes, then by 1.
        int passo = Fog > 17 ? 3 : 1;
        Fog -= passo;
        // Only the written distance stops at FogMinimo; Fog itself goes on falling.
        Render.settings.fogEndDistance = Fog < FogMinimo ? FogMinimo : Fog;
    }
}
