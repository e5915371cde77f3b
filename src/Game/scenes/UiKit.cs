using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Small builders for the scenes' widgets, laid out in the 1920×1080 reference canvas.</summary>
internal static class UiKit
{
    public static readonly Color Painel = new(0.08f, 0.09f, 0.12f, 0.82f);
    public static readonly Color PainelClaro = new(0.16f, 0.18f, 0.23f, 0.92f);
    /// <summary>A card read over a busy screen (the settings over a run): nothing of the screen shows through.</summary>
    public static readonly Color PainelOpaco = Painel.WithAlpha(1);
    public static readonly Color Destaque = Color.FromHex(0xF2A03D);
    public static readonly Color Bom = Color.FromHex(0x5CC46A);
    public static readonly Color Perigo = Color.FromHex(0xD9434B);
    public static readonly Color Texto = new(0.96f, 0.95f, 0.92f);
    public static readonly Color TextoSuave = new(0.75f, 0.77f, 0.82f);
    public static readonly Color Ouro = Color.FromHex(0xFFD24A);

    public static readonly Vector2 TopLeft = new(0, 0), TopCenter = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 MiddleLeft = new(0, 0.5f), Center = new(0.5f, 0.5f), MiddleRight = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), BottomCenter = new(0.5f, 1), BottomRight = new(1, 1);

    /// <summary>The player's text and HUD size as this screen is built: 1 to 2.</summary>
    public static float Escala => Acessibilidade.escalaDoTexto;

    /// <summary>Above 100 % the screens take their compact arrangement, laid out to fit a canvas of half the units.</summary>
    public static bool Compacto => Escala > 1.01f;

    /// <param name="escalavel">Drawn at the player's text size: the screen's builder lays it out to fit (see <see cref="Compacto"/>).</param>
    public static GameObject Canvas(string name, int order = 0, bool escalavel = false)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        if (escalavel) c.textScale = Escala;
        return go;
    }

    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(anchor, pos, size, pivot);
        return go;
    }

    public static GameObject Fill(Transform parent, string name, float margin = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Stretch(margin);
        return go;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius = 18, Vector2? pivot = null)
    {
        var img = Node(parent, name, anchor, pos, size, pivot).AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.shape = radius > 0 ? ImageShape.Rounded : ImageShape.Rectangle;
        return img;
    }

    public static Image Dim(Transform parent, string name, float alpha = 0.55f)
    {
        var img = Fill(parent, name).AddComponent<Image>();
        img.shape = ImageShape.Rectangle;
        img.color = new Color(0.02f, 0.02f, 0.04f, alpha);
        return img;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool outline = true, Vector2? pivot = null)
    {
        var t = Node(parent, name, anchor, pos, size, pivot).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color ?? Texto;
        t.outline = outline;
        return t;
    }

    public static Image Icon(Transform parent, string name, VectorIcon icon, Vector2 anchor, Vector2 pos, float size, Color color, Vector2? pivot = null)
    {
        var img = Node(parent, name, anchor, pos, new Vector2(size, size), pivot).AddComponent<Image>();
        img.shape = ImageShape.Icon;
        img.icon = icon;
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    public static Button Button(Transform parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, Color color,
        Action onClick, float fontSize = 40, Vector2? pivot = null)
    {
        var img = Panel(parent, name, anchor, pos, size, color, 20, pivot);
        img.borderWidth = 3;
        img.borderColor = new Color(0, 0, 0, 0.35f);
        var b = img.gameObject.AddComponent<Button>();
        b.AddListener(onClick);
        if (text.Length > 0)
        {
            var t = Label(img.transform, "Texto", text, Center, Vector2.Zero, size, fontSize, TextAnchor.MiddleCenter, Texto, outline: true);
            t.gameObject.GetComponent<RectTransform>()!.Stretch();
        }
        return b;
    }

    public static Button IconButton(Transform parent, string name, VectorIcon icon, Vector2 anchor, Vector2 pos, float size, Color color,
        Action onClick, Vector2? pivot = null)
    {
        var b = Button(parent, name, "", anchor, pos, new Vector2(size, size), color, onClick, pivot: pivot);
        var i = Icon(b.transform, "Icone", icon, Center, Vector2.Zero, size * 0.6f, Texto);
        return b;
    }

    /// <summary>The game's one currency icon, drawn like the loot itself (the HUD's item counter, the menu's wallet, the video's street): a gold canister inside a cyan ring, a cyan gem on top.</summary>
    public static GameObject IconeDoSaque(Transform parent, Vector2 anchor, Vector2 pos, float size)
    {
        // nested ring > canister > gem, so each part sits on the one that holds it
        var anel = Node(parent, "IconeSaque", anchor, pos, new Vector2(size, size)).AddComponent<Image>();
        anel.shape = ImageShape.Circle;
        anel.color = new Color(0.1f, 0.12f, 0.16f, 1f);
        anel.borderWidth = size * 0.1f;
        anel.borderColor = Palette.LootCyan;
        anel.raycastTarget = false;
        // the parts are laid out as fractions of the ring, so any re-layout that resizes the icon keeps them in proportion
        var lata = Fracao(anel.transform, "Lata", new Vector2(0.3f, 0.24f), new Vector2(0.7f, 0.86f)).AddComponent<Image>();
        lata.shape = ImageShape.Rounded;
        lata.cornerRadius = size * 0.08f;
        lata.color = Palette.LootGold;
        lata.borderWidth = 2;
        lata.borderColor = Palette.LootGoldDark;
        lata.raycastTarget = false;
        var gema = Fracao(lata.transform, "Gema", new Vector2(0.25f, -0.12f), new Vector2(0.75f, 0.16f)).AddComponent<Image>();
        gema.shape = ImageShape.Circle;
        gema.color = Palette.LootCyan;
        gema.raycastTarget = false;
        return anel.gameObject;
    }

    static GameObject Fracao(Transform parent, string nome, Vector2 min, Vector2 max)
    {
        var go = new GameObject(nome);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return go;
    }
}
