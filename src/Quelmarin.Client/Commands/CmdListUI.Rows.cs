/*
 * Builds the row objects of both columns and turns clicks, drags and wheel turns into calls on the
 * window. BuildRows makes the rows through MakeRow, each with a CmdRowClick that reports to
 * OnRowClicked, and KaydiriciEkle attaches the KomutKaydirici that reports to SatirKaydir. Rows
 * stay where they are placed: scrolling changes their text, not their position.
 */
namespace Quelmarin.Client.Commands;

// Rows, clipping and the drag scroller of the command list.
public sealed partial class CmdListUI
{
    /// <summary>
    /// Makes as many command rows as the longest category has entries, 13 for "Private", so any
    /// category can be shown by changing their text. Rows are appended, so a second call would
    /// double both lists.
    /// </summary>
    public void BuildRows()
    {
        if (categoryContent == null || commandContent == null) return;
        for (int i = 0; i < Categories.Length; i++) _catRows.Add(MakeRow(categoryContent, Categories[i], CAT_COLOR, i, true));
        int longest = Commands.Max(c => c.Length);
        for (int i = 0; i < longest; i++) _cmdRows.Add(MakeRow(commandContent, string.Empty, CMD_COLOR, i, false));
    }

    public RowRef MakeRow(RectTransform parent, string label, Color colour, int index, bool isCategory)
    {
        var rt = RectTransform.Create((isCategory ? "Cat_" : "Cmd_") + index.ToString(CultureInfo.InvariantCulture), parent);
        rt.GameObject.Layer = 5;
        // Spans the parent's width and hangs from its top edge: row 2 sits at y = -34.
        rt.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -ROW_H * index), new Vector2(0f, ROW_H));
        var bg = rt.GameObject.AddImage(NONE_BG, true);
        var click = rt.GameObject.AddComponent<CmdRowClick>();
        click.owner = this;
        // For a command row this is the place on screen, not the command's number; OnRowClicked
        // adds the scroll offset.
        click.index = index;
        click.isCategory = isCategory;
        var textRt = RectTransform.Create("Text", rt);
        textRt.Stretch(3f, 0f, 3f, 0f);
        var text = textRt.GameObject.AddText(label, 12f, colour, TextAnchor.MiddleLeft);
        text.Font = UIFont.Default;
        text.WordWrap = false;
        text.Overflow = TextOverflow.Ellipsis;
        return new RowRef(rt.GameObject, text, bg, index);
    }

    public static void MaskeEkle(RectTransform container)
    {
        if (container.GameObject.GetComponent<RectMask2D>() == null && container.GameObject.GetComponent<Mask>() == null)
        {
            container.GameObject.AddComponent<RectMask2D>();
        }
    }

    public void KaydiriciEkle()
    {
        if (commandContent == null) return;
        GameObject host = commandContent.Parent is RectTransform parent ? parent.GameObject : commandContent.GameObject;
        KomutKaydirici scroller = host.GetComponent<KomutKaydirici>() ?? host.AddComponent<KomutKaydirici>();
        scroller.owner = this;
    }

    /// <summary>A row's click: its list, number and click count go to the window.</summary>
    public sealed class CmdRowClick : Behaviour, IPointerClickHandler
    {
        public CmdListUI? owner;
        public int index;
        public bool isCategory;

        public void OnPointerClick(PointerEventData eventData) => owner?.OnRowClicked(index, isCategory, Math.Max(1, eventData.ClickCount));
    }

    /// <summary>Drag and wheel scrolling of the command rows: one row per 17 units dragged.</summary>
    public sealed class KomutKaydirici : Behaviour, IBeginDragHandler, IDragHandler, IScrollHandler
    {
        public CmdListUI? owner;
        public float _birikim;

        /// <summary>
        /// Drops what the previous drag left over, so a new drag starts from zero.
        /// </summary>
        public void OnBeginDrag(PointerEventData eventData) => _birikim = 0f;

        public void OnDrag(PointerEventData eventData) => Drag(eventData.Delta.Y);

        /// <summary>Adds a vertical drag step (upward positive) and scrolls by the whole rows it makes.</summary>
        public void Drag(float dy)
        {
            // Part rows are kept between steps, so slow drags still add up: a step of 40 scrolls
            // two rows and leaves 6 for the next.
            _birikim += dy;
            while (_birikim >= ROW_H)
            {
                owner?.SatirKaydir(1);
                _birikim -= ROW_H;
            }
            while (_birikim <= -ROW_H)
            {
                owner?.SatirKaydir(-1);
                _birikim += ROW_H;
            }
        }

        public void OnScroll(PointerEventData eventData) => owner?.SatirKaydir(eventData.ScrollDelta.Y > 0f ? -1 : 1);
    }
}
