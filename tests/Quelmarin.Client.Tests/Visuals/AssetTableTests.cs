/*
 * Checks the look-up tables of the visuals: converted materials, shader names, character and
 * weapon libraries, and the bone follower. Tests compare by reference where a kept copy matters
 * and by value where only the content does. Frames run only when a test calls Host.Step. The
 * weapon test compares three routes to one mesh: shaped on the spot, built after shaping ahead,
 * and held by the library's template.
 */
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Visuals;

public sealed class AssetTableTests : VisualsTestBase
{
    [Fact]
    public void Wing_and_plain_conversions_of_one_material_are_two_copies_each_kept()
    {
        var src = new Material(ShaderNames.Unlit) { MainTexture = new Texture2D(2, 2) };
        src.SetFloat("_Cutoff", 0.9f);
        var plain = LitMateryalCache.Basit(src)!;
        var wing = LitMateryalCache.Kanat(src)!;
        Assert.NotSame(plain, wing);
        Assert.Same(plain, LitMateryalCache.Basit(src));
        Assert.Same(wing, LitMateryalCache.Kanat(src));
        Assert.Equal(ShaderNames.Lit, plain.Shader);
        Assert.Same(src.MainTexture, plain.GetTexture("_BaseMap"));
        // The wing copy carries a cutoff of 0.35 although the source says 0.9, so the two
        // conversions of one source cannot share a cache entry.
        Assert.Equal(0.35f, wing.GetFloat("_Cutoff"));
        Assert.Equal(0.9f, plain.GetFloat("_Cutoff"));
        Assert.Null(LitMateryalCache.Basit(null));
    }

    [Fact]
    public void Applying_converts_every_renderer_below_inactive_ones_included()
    {
        var root = new GameObject("Kanat");
        var child = new GameObject("Alt");
        child.Transform.SetParent(root.Transform, false);
        // Switched off before the renderer is added: a search that took only active objects would
        // leave src in place.
        child.SetActive(false);
        var src = new Material(ShaderNames.Unlit);
        var r = child.AddComponent<MeshRenderer>();
        r.Material = src;
        LitMateryalCache.Uygula(root, kanat: true);
        Assert.Same(LitMateryalCache.Kanat(src), r.Material);
    }

    [Fact]
    public void A_shader_name_not_found_is_searched_once()
    {
        Assert.Null(ShaderOnbellek.Bul("Yok/Shader"));
        Assert.Null(ShaderOnbellek.Bul("Yok/Shader"));
        Assert.Equal(ShaderNames.Lit, ShaderOnbellek.Bul(ShaderNames.Lit));
        // Three calls, two searches: the missing name counts once, its repeat being answered from
        // memory, and Lit counts once. The number is absolute, so it holds only if the count
        // starts at zero.
        Assert.Equal(2, ShaderOnbellek.SearchCount);
        Assert.Null(ShaderOnbellek.Bul(""));
        Assert.Equal(ShaderNames.Unlit, ShaderOnbellek.IlkBulunan("Yok/Shader", ShaderNames.Unlit, ShaderNames.Lit));
    }

    [Fact]
    public void A_follower_keeps_to_its_bone_and_goes_the_frame_after_the_bone()
    {
        var bone = new GameObject("Kemik");
        var follower = new GameObject("Pelerin").AddComponent<QVFollowBone>();
        follower.target = bone.Transform;
        bone.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        Host.Step();
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), follower.Transform.Position);
        EngineObject.Destroy(bone);
        // The follower can notice the dead bone only when it runs, and then asks for its own
        // destruction, so two frames are allowed.
        Host.Step();
        Host.Step();
        Assert.True(follower.IsDestroyed);
        Assert.Contains("[QVFollowBone] hedef kemik öldü → 'Pelerin' imha ediliyor", Logs.Messages(LogLevel.Info));
    }

    [Fact]
    public void Libraries_answer_the_first_matching_entry()
    {
        var set = new CharacterTemplateSet();
        // Both entries have the key (1, 2), but only the first has a template set, so an answer
        // from the later one would give null.
        var lib = new CharacterLibrary { entries = [new() { nation = 1, classType = 2, templateSet = set }, new() { nation = 1, classType = 2 }] };
        Assert.Same(set, lib.Get(1, 2));
        Assert.Null(lib.Get(2, 2));
        Assert.Equal(9, set.leggings.Length);
        var weapons = VisualAssets.Load<WeaponLibrary>("WeaponLibrary")!;
        Assert.Equal("w_2103", weapons.GetWeapon(2103)!.Name);
        Assert.Equal("w_6004", weapons.GetShield(6004)!.Name);
        Assert.Null(weapons.GetShield(2103));
        Assert.False(weapons.GetWeapon(2103)!.ActiveInHierarchy);
    }
    [Theory]
    [InlineData(1100)]
    [InlineData(2103)]
    [InlineData(2208)]
    [InlineData(7004)]
    [InlineData(6004)]
    [InlineData(18108)]
    public void A_weapon_shaped_ahead_on_a_worker_makes_the_mesh_shaped_on_the_spot_every_time(int model)
    {
        Quelmarin.Client.Visuals.Characters.WeaponModels.ShapeAhead();
        // Shaping ahead runs beside the test, so the test waits; otherwise Build could be called
        // before the prepared shape exists.
        Assert.True(SpinWait.SpinUntil(() => Quelmarin.Client.Visuals.Characters.WeaponModels.IsShapedAhead(model), TimeSpan.FromMinutes(1)), "not shaped ahead");
        Mesh spot = Quelmarin.Client.Visuals.Characters.WeaponModels.Shape(model)!.BuildRigid("w_" + model.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Built twice because the prepared shape must survive its first use.
        for (int i = 0; i < 2; i++)
        {
            Mesh ahead = Quelmarin.Client.Visuals.Characters.WeaponModels.Build(model)!;
            Assert.Equal(spot.Name, ahead.Name);
            Assert.Equal(spot.Vertices, ahead.Vertices);
            Assert.Equal(spot.Normals, ahead.Normals);
            Assert.Equal(spot.Colors, ahead.Colors);
            Assert.Equal(spot.Uv, ahead.Uv);
            Assert.Equal(spot.Triangles, ahead.Triangles);
            Assert.Empty(ahead.BoneWeights);
            Assert.NotSame(spot.Vertices, ahead.Vertices);
        }
        var weapons = VisualAssets.Load<WeaponLibrary>("WeaponLibrary")!;
        // Integer division gives the family: 6004 / 100 is 60, a shield, while 2103 / 100 is 21
        // and 18108 / 100 is 181, both weapons.
        GameObject? template = model / 100 == 60 ? weapons.GetShield(model) : weapons.GetWeapon(model);
        Assert.Equal(spot.Vertices, template!.GetComponent<MeshFilter>()!.Mesh!.Vertices);
    }
}
