namespace Quelmarin.Client.UI;

/// <summary>A picture animation over the child images of its object: one shows at a time, the next every <see cref="KareSuresi"/> s.</summary>
public sealed class UI9352KareDizisi : Behaviour
{
    public float KareSuresi = 0.05f;

    private readonly List<GameObject> _kareler = new();
    private int _sira;
    private double _sonraki;

    public int Sira => _sira;

    protected override void Awake()
    {
        foreach (Transform child in Transform)
        {
            if (child.GetComponent<Image>() != null) _kareler.Add(child.GameObject);
        }
        foreach (GameObject k in _kareler) k.SetActive(false);
        if (_kareler.Count > 0) _kareler[0].SetActive(true);
        _sonraki = Time.UnscaledTime + KareSuresi;
    }

    protected override void Update()
    {
        if (_kareler.Count < 2) return;
        double now = Time.UnscaledTime;
        if (now < _sonraki) return;
        _sonraki = now + KareSuresi;
        _kareler[_sira].SetActive(false);
        _sira = (_sira + 1) % _kareler.Count;
        _kareler[_sira].SetActive(true);
    }
}
