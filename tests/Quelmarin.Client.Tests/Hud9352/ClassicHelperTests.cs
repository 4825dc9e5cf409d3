/*
 * Exercises the static helpers of UI9352Yardim and two widgets, the picture sequence and the tab
 * group, on small hand-built UI trees. Each test creates its own HeadlessHost before any engine
 * object and disposes it at the end. Where a result depends on frames passing, the test steps that
 * host and then reads the component's state.
 */
using System.Numerics;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Hud9352;

/// <summary>The classic skin's helpers and widgets, each against the edge its binders rely on.</summary>
public sealed class ClassicHelperTests
{
    /// <summary>
    /// The prefix test is case-sensitive, and a null window gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("ModernInventory", true)]
    [InlineData("modernX", false)]
    [InlineData(null, false)]
    public void A_final_modern_window_is_one_whose_name_starts_with_Modern(string? name, bool expected)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, UI9352Yardim.NihaiMi(name == null ? null : new GameObject(name)));
    }

    /// <summary>
    /// The limits adapt to the text's size: 0 counts as unset and gives 6 to 14, 20 becomes the
    /// maximum, and 4 lies below the usual minimum, so both limits drop to 4 and never cross.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, 14f)]
    [InlineData(4f, 4f, 4f)]
    [InlineData(20f, 6f, 20f)]
    public void Shrink_to_fit_runs_from_min_6_to_the_current_size(float size, float min, float max)
    {
        using var host = new HeadlessHost();
        var t = RectTransform.Create("T").GameObject.AddComponent<UIText>();
        t.FontSize = size;
        UI9352Yardim.Sigdir(t);
        Assert.True(t.AutoSize);
        Assert.Equal(min, t.FontSizeMin);
        Assert.Equal(max, t.FontSizeMax);
    }

    /// <summary>
    /// The key is the width times 1000, rounded: 0.2004 gives 200 and shares the material made for
    /// 0.2, while 0.2006 gives 201 and gets its own. Being shared, such a material must not be
    /// altered for a single text.
    /// </summary>
    [Fact]
    public void Outline_materials_are_shared_by_source_width_in_thousandths_and_colour()
    {
        using var host = new HeadlessHost();
        Assert.Equal([200, 200, 201], new[] { 0.2f, 0.2004f, 0.2006f }.Select(UI9352Yardim.WidthKey));
        var a = RectTransform.Create("A").GameObject.AddComponent<UIText>();
        var b = RectTransform.Create("B").GameObject.AddComponent<UIText>();
        var c = RectTransform.Create("C").GameObject.AddComponent<UIText>();
        Assert.True(UI9352Yardim.KonturGuvenli(a, 0.2f, 0xFF000000u));
        Assert.True(UI9352Yardim.KonturGuvenli(b, 0.2004f, 0xFF000000u));
        Assert.True(UI9352Yardim.KonturGuvenli(c, 0.2006f, 0xFF000000u));
        Assert.Same(a.SharedMaterial, b.SharedMaterial);
        Assert.NotSame(a.SharedMaterial, c.SharedMaterial);
        Assert.Equal(0.2f, a.SharedMaterial!.OutlineWidth);
        Assert.EndsWith(" (kontur, PAYLASIMLI)", a.SharedMaterial.Name, StringComparison.Ordinal);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), a.SharedMaterial.OutlineColor);
        Assert.False(UI9352Yardim.KonturGuvenli(null, 0.2f, 0u));
        // A second outline on an outlined text starts from its current material, not from the font's.
        Assert.True(UI9352Yardim.KonturGuvenli(a, 0.2f, 0xFF0000FFu));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), a.SharedMaterial!.OutlineColor);
    }

    /// <summary>
    /// The scale is 0.8 times the modern width over the frame's width of 500: 1000 gives 1.6, while
    /// 100 would give 0.16 and is held at the floor of 0.3.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1.6f)]
    [InlineData(100f, 0.3f)]
    public void The_frame_mirrors_the_modern_window_and_sits_over_it_at_0_8_of_its_width(float modernWidth, float scale)
    {
        using var host = new HeadlessHost(1920, 1080);
        Canvas modernCanvas = QVUIHelper.MakeCanvas("ModernCanvas", 10);
        modernCanvas.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        var modern = RectTransform.Create("ModernInventory", modernCanvas.Transform);
        modern.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100f, -50f), new Vector2(modernWidth, 400f));
        // The first mirror call meets a closed window: the frame must turn invisible and its
        // canvas be switched off, with the scale left untouched.
        modern.GameObject.SetActive(false);
        Canvas classicCanvas = QVUIHelper.MakeCanvas("UI9352_Frame", 340);
        classicCanvas.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        var frame = RectTransform.Create("UI9352_Envanter", classicCanvas.Transform);
        frame.SizeDelta = new Vector2(500f, 600f);
        var cg = frame.GameObject.AddComponent<CanvasGroup>();
        host.Step(1);

        UI9352Yardim.Yansit(frame, modern.GameObject, cg);
        Assert.Equal(0f, cg.Alpha);
        Assert.False(cg.Interactable);
        Assert.False(classicCanvas.Enabled);
        Assert.Equal(Vector3.One, frame.LocalScale);

        // The request comes before the window opens, because the log line checked at the end
        // reports the appearance relative to that request.
        UI9352Yardim.MenuIstendi("ENVANTER");
        modern.GameObject.SetActive(true);
        host.Step(1);
        UI9352Yardim.Yansit(frame, modern.GameObject, cg);
        Assert.Equal(1f, cg.Alpha);
        Assert.True(cg.BlocksRaycasts);
        Assert.True(classicCanvas.Enabled);
        Assert.Equal(scale, frame.LocalScale.X, 3);
        // Both canvases are the screen at scale 1, so the frame's centre is the window's, 60 units up.
        Assert.Equal(modern.AnchoredPosition + new Vector2(0f, 60f), frame.AnchoredPosition);
        Assert.Contains(host.LogCapture.Entries, e => e.Message.StartsWith("[9352sure] 'UI9352_Envanter' GORUNUR OLDU — istekten ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three steps of 0.02 s make 0.06 s, just past one interval of 0.05 s, so each round moves on
    /// by one picture and the third wraps back to 0.
    /// </summary>
    [Fact]
    public void Pictures_change_every_0_05_s_in_child_order_and_a_single_picture_stays()
    {
        using var host = new HeadlessHost();
        var three = RectTransform.Create("Uc");
        for (int i = 0; i < 3; i++) RectTransform.Create("K" + i, three).GameObject.AddComponent<Image>();
        var one = RectTransform.Create("Bir");
        RectTransform.Create("Tek", one).GameObject.AddComponent<Image>();
        var anim = three.GameObject.AddComponent<UI9352KareDizisi>();
        one.GameObject.AddComponent<UI9352KareDizisi>();
        var shown = new List<int> { anim.Sira };
        for (int i = 0; i < 3; i++)
        {
            host.Step(3, 0.02f);
            shown.Add(anim.Sira);
        }
        Assert.Equal([0, 1, 2, 0], shown);
        // Passing false leaves out inactive children, so a single result means the other two
        // pictures are switched off. The lone picture in the other sequence must stay active,
        // although it has no successor.
        Assert.Single(three.GameObject.GetComponentsInChildren<Image>(false));
        Assert.True(one.Find("Tek")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tab_group_selects_within_range_only_and_tints_the_selected_tab()
    {
        using var host = new HeadlessHost();
        var group = RectTransform.Create("Sekmeler").GameObject.AddComponent<UI9352SekmeGrubu>();
        var normal = Sprite.FromTexture(new Texture2D(4, 4), name: "n");
        var pressed = Sprite.FromTexture(new Texture2D(4, 4), name: "p");
        var tabs = new List<Image>();
        for (int i = 0; i < 3; i++)
        {
            var rt = RectTransform.Create("Tab" + i, group.Transform);
            var img = rt.GameObject.AddComponent<Image>();
            img.Sprite = normal;
            var b = rt.GameObject.AddComponent<Button>();
            b.TargetGraphic = img;
            // The third tab is left without a pressed sprite, to cover selection by tint alone.
            if (i < 2) b.SpriteState = new SpriteState(Pressed: pressed);
            group.Ekle(b);
            tabs.Add(img);
        }
        var raised = new List<int>();
        group.Secildi += raised.Add;
        // With three tabs, -1 and 3 lie just outside the valid range of 0 to 2. Both must be
        // ignored: the selection stays at -1, meaning none, and no event is raised.
        group.Sec(-1);
        group.Sec(3);
        Assert.Equal(-1, group.Secili);
        Assert.Empty(raised);

        // Sec selects and raises Secildi, while GorunumuAyarla moves the selection and the look
        // without raising it, so the list holds just the 1. Tab 1 must also return to its normal
        // sprite and white.
        group.Sec(1);
        group.GorunumuAyarla(2);
        host.Step(1);
        Assert.Equal([1], raised);
        Assert.Equal(2, group.Secili);
        // The third tab has no pressed sprite: it keeps its own but takes the tint.
        Assert.Same(normal, tabs[2].Sprite);
        Assert.Equal(UI9352SekmeGrubu.SECILI_TON, tabs[2].Color);
        Assert.Equal(Color.White, tabs[1].Color);
        Assert.Same(normal, tabs[1].Sprite);
    }
}
