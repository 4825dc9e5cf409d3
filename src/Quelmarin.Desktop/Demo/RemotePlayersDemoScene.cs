using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Demo;

namespace Quelmarin.Desktop.Demo;

/// <summary>
/// Other players around the local player (start with --scene UzakOyuncular): the town zone Radivad, a stand-in
/// local player at the fountain, and six other players fed as the server would feed them: an identity each, then
/// positions every 0.2 s with arrival jitter, walking circles round the square, their names over their heads.
/// </summary>
public static class RemotePlayersDemoScene
{
    public const string NAME = "UzakOyuncular";

    public static void Build()
    {
        var driver = new GameObject("[UzakOyuncular]");
        EngineObject.DontDestroyOnLoad(driver);
        driver.AddComponent<Surucu>();
    }

    private sealed record Gezgin(string Name, byte Nation, int Race, int Class, string Clan, int Grade, int Family, int Tier, int Right, int Left,
        float Radius, float Speed, float Angle);

    private sealed class Surucu : Behaviour
    {
        private static readonly Gezgin[] Gezginler =
        [
            new("Gezgin_Ali", 1, 2, 102, "", 0, 2, 4, 11, 11, 7f, 0.35f, 0.4f),
            new("Gezgin_Zeynep", 1, 4, 104, "", 0, 4, 6, 181, 60, 5f, -0.45f, 1.6f),
            new("Kaptan_Murat", 1, 1, 101, "Kartallar", 3, 1, 7, 22, 0, 9f, 0.25f, 2.7f),
            new("Buyucu_Ece", 1, 3, 103, "Kartallar", 3, 3, 5, 110, 0, 6f, -0.3f, 3.9f),
            new("Karanlik_Vedat", 2, 11, 201, "Gece Ordusu", 2, 1, 8, 21, 60, 8f, 0.3f, 5.0f),
            new("Sessiz_Nur", 2, 12, 202, "", 0, 2, 3, 11, 0, 4f, -0.5f, 5.8f),
        ];

        private readonly List<(RemotePlayer Rp, Gezgin G)> _uzaklar = new();
        private readonly Random _rng = new(2107);
        private Vector3 _merkez;
        private float _sonraki;

        protected override void Start() => StartCoroutine(Kur());

        private IEnumerator Kur()
        {
            if (!ShowcaseTown.Load("[UzakOyuncular]")) yield break;
            yield return null;
            yield return null;

            // The nation chosen at login decides the name colours: nation 1 here, so nation 2 shows as enemy.
            var web = new GameObject("WebAPIManager").AddComponent<WebAPIManager>();
            web.selectedNation = 1;

            // Beside the fountain, so that no one walks through its basin.
            _merkez = PlayerData.FOUNTAIN_POS + new Vector3(-14f, 0f, -3f);
            ShowcaseStage.MainCamera(new Color(0.62f, 0.74f, 0.9f, 1f), 50f, 0.3f, 400f, _merkez + new Vector3(-9f, 7.5f, -15f), _merkez + new Vector3(0f, 0.8f, 0f));

            Vector3 me = Zemin(_merkez);
            var local = new GameObject("Aslan");
            local.Transform.Position = me;
            local.Transform.Rotation = Mathf.Euler(0f, 20f, 0f);
            var cvc = local.AddComponent<CharacterVisualController>();
            cvc.SetRace(1);
            cvc.Init(1, 1);
            cvc.RefreshFromEquipment(CharacterDemoScene.FullSet(1, 6, CharacterDemoScene.Weapon(21, 6), CharacterDemoScene.Weapon(60, 6)));
            local.AddComponent<QVAnimationController>();
            NameTagUI.AttachPlayer(local, "Aslan", null, NameTagUI.PlayerColor, 0, 2.1f);

            // The identities, as PlayerSpawn brings them: dressed from the item table.
            foreach (Gezgin g in Gezginler)
            {
                var set = CharacterDemoScene.FullSet(g.Family, g.Tier, CharacterDemoScene.Weapon(g.Right, g.Tier), g.Left > 0 ? CharacterDemoScene.Weapon(g.Left, g.Tier) : null);
                var ids = new int[14];
                for (int i = 0; i < set.Length; i++)
                {
                    if (set[i] is not { } item) continue;
                    GameDataManager.Items[item.id] = item;
                    ids[i] = item.id;
                }
                GameObject avatar = RemotePlayer.Spawn(g.Name, Konum(g, 0f), g.Clan, g.Grade);
                var rp = avatar.GetComponent<RemotePlayer>()!;
                rp.ApplyIdentity(g.Nation, g.Race, g.Class, 30, 1000, 1000, ids, g.Clan);
                rp.SetNpRank((short)(g.Grade > 0 ? 3 : 50), (short)(g.Grade > 0 ? 12 : 250));
                rp.SetTarget(Konum(g, 0f), true);
                _uzaklar.Add((rp, g));
            }
        }

        private Vector3 Konum(Gezgin g, float t)
        {
            float a = g.Angle + g.Speed * t;
            return Zemin(_merkez + new Vector3(MathF.Cos(a) * g.Radius, 0f, MathF.Sin(a) * g.Radius));
        }

        private static Vector3 Zemin(Vector3 p) => Terrain.ActiveTerrain is { } t ? new Vector3(p.X, t.SampleHeight(p), p.Z) : p;

        // Positions as MoveNotify brings them: every 0.2 s, each a little early or late.
        protected override void Update()
        {
            if (_uzaklar.Count == 0) return;
            float now = (float)Time.GameTime;
            if (now < _sonraki) return;
            _sonraki = now + 0.2f + (_rng.NextSingle() - 0.5f) * 0.08f;
            foreach (var (rp, g) in _uzaklar)
            {
                if (!EngineObject.IsAlive(rp)) continue;
                rp.SetTarget(Konum(g, now), false, MathF.Abs(g.Speed) * g.Radius, true);
            }
        }
    }
}
