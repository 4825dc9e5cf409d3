/*
 * Exposes the demo world's web quests and the sage's dialog over HTTP. Quest actions are POSTs
 * that share QuestPost, which reads the character and quest id and lets Guarded check the owner
 * before the action runs. Reads naming a character are guarded too, while definitions, talk texts
 * and the dialog menu are the same for everyone. DemoWorld decides each outcome, and the handlers
 * turn its null or text results into replies.
 */
using System.Text.Json.Nodes;
using Quelmarin.TestServer.Web;

namespace Quelmarin.TestServer.Demo;

public static partial class DemoWebApi
{
    /// <summary>
    /// Serves the older quests of <paramref name="world"/>: the definitions, a character's list, start, update,
    /// complete and turn-in, the town sage's quests, and the NPC dialog's talks and options. Every character's call
    /// must come from its owner; a refusal answers its reason as "detail".
    /// </summary>
    public static void MapQuests(WebApiDouble web, DemoWorld world)
    {
        ArgumentNullException.ThrowIfNull(web);
        ArgumentNullException.ThrowIfNull(world);
        web.MapGet("/api/quests", _ => WebReply.Json(DemoWorld.WebQuestDefinitions()));
        const string player = "/api/quests/player/";
        // The character name is everything after the prefix, unescaped:
        // "/api/quests/player/Ay%C5%9Fe" asks for Ayşe.
        web.MapGet(player + "*", r =>
        {
            string name = Uri.UnescapeDataString(r.Path[player.Length..]);
            return Guarded(world, r, name, () => WebReply.Json(world.WebPlayerQuests(name)), QuestRefused);
        });
        // StartWebQuest answers null on success, so a non-null result is the reason for refusing.
        // The status is 403 here, while finishing uses 409.
        QuestPost(web, world, "/api/quest/start", (name, id, _) => world.StartWebQuest(name, id) is { } why ? QuestRefused(403, why) : Ok());
        // Null means the character does not have this quest, hence the 404. Otherwise the counted
        // progress goes back, so the client need not fetch the list again.
        QuestPost(web, world, "/api/quest/update", (name, id, _) => world.WebQuestClaim(name, id) is { } counted
            ? WebReply.Json(new JsonObject { ["ok"] = true, ["progress"] = counted.Progress, ["completed"] = counted.Completed }.ToJsonString())
            : QuestRefused(404, "Bu görev sende yok."));
        // Complete and turn-in run the same FinishWebQuest and differ only in tellGame, which is
        // true here and false for turn-in. A change to finishing therefore affects both routes.
        QuestPost(web, world, "/api/quest/complete", (name, id, _) => world.FinishWebQuest(name, id, tellGame: true) is { } why ? QuestRefused(409, why) : Ok());
        QuestPost(web, world, "/api/quest/turnin", (name, id, _) => world.FinishWebQuest(name, id, tellGame: false) is { } why ? QuestRefused(409, why) : Ok());
        const string npcQuests = "/api/npc/quests/";
        web.MapGet(npcQuests + "*", r =>
        {
            // The limit of two keeps any further slash in the name: "12/a/b" gives NPC 12 and the
            // name "a/b". Without a second part or a plain number the answer is 400.
            string[] parts = r.Path[npcQuests.Length..].Split('/', 2);
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int npc)) return QuestRefused(400, "NPC ve karakter gerekli.");
            string name = Uri.UnescapeDataString(parts[1]);
            return Guarded(world, r, name, () => WebReply.Json(world.WebNpcQuests(npc, name)), QuestRefused);
        });
        const string talk = "/api/quest/talk/";
        // A malformed id and an unknown one share the same 404, as the lookup only runs once
        // parsing succeeds.
        web.MapGet(talk + "*", r => int.TryParse(r.Path[talk.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int id)
            && DemoWorld.SageTalks.TryGetValue(id, out string? text)
                ? WebReply.Json(new JsonObject { ["talkText"] = text }.ToJsonString())
                : QuestRefused(404, "Böyle bir konuşma yok."));
        web.MapGet("/api/npc/dialog/" + DemoWorld.SageNpc.ToString(CultureInfo.InvariantCulture), _ => WebReply.Json(new JsonArray(
            new (string Text, string Action)[] { ("Görevler", "quests"), ("Kurtları sor", "2"), ("Işınlan", "warp"), ("Zanaat", "craft"), ("Vedalaş", "close") }
                .Select(o => (JsonNode)new JsonObject { ["text"] = o.Text, ["action"] = o.Action }).ToArray()).ToJsonString()));
    }

    /// <summary>
    /// Registers a POST whose action gets the name, quest id and whole body, and runs it only after
    /// the body and ownership checks.
    /// </summary>
    private static void QuestPost(WebApiDouble web, DemoWorld world, string path, Func<string, int, JsonObject, WebReply> act) =>
        web.MapPost(path, r =>
        {
            if (Body(r, "characterName") is not { } body) return QuestRefused(400, "\"characterName\" gerekli.");
            // A missing or non-integer id becomes -1 and still reaches the action, so the world
            // method is what answers for it.
            int id = body.Root["questId"] is JsonValue v && v.TryGetValue(out int n) ? n : -1;
            return Guarded(world, r, body.Name, () => act(body.Name, id, body.Root), QuestRefused);
        });

    /// <summary>
    /// Passed to Guarded as well as called directly, so its parameters must stay a status and a
    /// text.
    /// </summary>
    private static WebReply QuestRefused(int status, string why) =>
        WebReply.Json(new JsonObject { ["ok"] = false, ["detail"] = why }.ToJsonString(), status);
}
