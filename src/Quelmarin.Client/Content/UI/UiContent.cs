namespace Quelmarin.Client.Content.UI;

/// <summary>
/// The window framework's built-in resources: the frame texture "ui_dizam_frame", the button and item-slot frame
/// sprites "OpenButtonBg" and "ItemSlotBg", the common atlas "QVUI/ui_common" and the named sprites of
/// <see cref="UiSprites"/>. A path answers as a sprite or as a texture, whichever is asked for; the resource cache
/// keeps what was drawn, so each piece is drawn once per world.
/// </summary>
public sealed class UiContent : IResourceProvider
{
    private readonly Dictionary<string, Func<Sprite>> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Texture2D>> _textures = new(StringComparer.Ordinal);
    private static readonly UiContent _instance = new();

    private UiContent()
    {
        _textures[UiSprites.FRAME_TEXTURE] = UiArt.Frame;
        _textures[UiAtlasLayout.ATLAS] = UiAtlasLayout.Paint;
        _textures[MailArt.ATLAS] = MailArt.Atlas;
        _sprites[MailArt.ENVELOPE] = MailArt.Envelope;
        _sprites[MailArt.STATUS_NORMAL] = () => MailArt.StatusEnvelope(lit: false);
        _sprites[MailArt.STATUS_ON] = () => MailArt.StatusEnvelope(lit: true);
        _sprites[UiSprites.BUTTON_FRAME] = () => UiSprites.Make(UiSprites.BUTTON_FRAME, 96, 40, new Vector4(12, 12, 12, 12), p => UiArt.DrawButton(p, 0, 0, 96, 40, 0));
        _sprites[UiSprites.ITEM_SLOT_FRAME] = () => UiSprites.Make(UiSprites.ITEM_SLOT_FRAME, 64, 64, new Vector4(10, 10, 10, 10), p => UiArt.DrawItemSlot(p, 0, 0, 64));
        foreach (var (path, w, h, border, paint) in UiSprites.All) _sprites[path] = () => UiSprites.Make(path, w, h, border, paint);
    }

    /// <summary>Every path this provider answers.</summary>
    public IEnumerable<string> Paths => _sprites.Keys.Concat(_textures.Keys);

    /// <summary>
    /// Makes the resources known to the current world (again after an engine reset). The frame and the atlas are
    /// painted ahead by the start-up (<see cref="App.BuiltInContent"/>), not here: a world that never shows them
    /// would keep their pixels for nothing.
    /// </summary>
    public static void Register() => Resources.AddProvider(_instance);

    public object? Load(string path, Type type)
    {
        if (_textures.TryGetValue(path, out var tex))
        {
            if (type == typeof(Sprite)) return Sprite.FromTexture(tex(), name: path);
            return tex();
        }
        if (_sprites.TryGetValue(path, out var spr))
        {
            var s = spr();
            return type == typeof(Texture2D) ? s.Texture : s;
        }
        return null;
    }
}
