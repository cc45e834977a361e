using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The last texts the auto-hint slip showed, so the player can read a pun again after its slip
/// has faded: the H key, or a click on the slip while it shows, opens them on a sheet (oldest at
/// the top in the palest ink, newest at the foot in full ink); H or a click on the sheet closes
/// it. The slip tells it each text it shows. The sheet's lines are made once; opening it only
/// writes texts into them and fits the sheet to them.
/// </summary>
public sealed class HintHistory : Component, IPointerClickHandler, IRestoredLevelState, ITransition
{
    public const int Capacity = 10;
    public const Key ToggleKey = Key.H;

    /// <summary>The sheet shown while open; its lines, top to bottom.</summary>
    public GameObject? sheet;
    public List<TextLabel> lines = new();
    /// <summary>The height of a line, and the sheet's margin above the first and below the last.</summary>
    public float lineHeight = 46f;
    public float margin = 62f;

    private readonly string[] ring = new string[Capacity];
    // Each line's own size; a text too long for its line is written smaller, down from this.
    private float[]? lineSizes;
    private int count;
    private int next;

    public bool IsOpen => sheet != null && sheet.activeSelf;

    /// <summary>How many texts are kept (at most <see cref="Capacity"/>).</summary>
    public int Count => count;

    protected override void Start()
    {
        if (sheet != null) sheet.SetActive(false);
    }

    protected override void Update()
    {
        // Behind the character book or the exit dialog the sheet would open unseen and still be there after.
        if (Input.GetKeyDown(ToggleKey) && !ExitGameManager.HoldsTheGame) Toggle();
    }

    /// <summary>Keeps a text the slip shows; the oldest goes once ten are kept.</summary>
    public void Record(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        ring[next] = text;
        next = (next + 1) % Capacity;
        if (count < Capacity) count++;
        if (IsOpen) Fill();
    }

    /// <summary>The kept texts, oldest first.</summary>
    public string At(int index)
    {
        if (index < 0 || index >= count) throw new ArgumentOutOfRangeException(nameof(index));
        return ring[(next - count + index + Capacity) % Capacity];
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Opens the sheet, when there is anything to read on it.</summary>
    public void Open()
    {
        if (sheet == null || count == 0) return;
        Fill();
        sheet.SetActive(true);
    }

    public void Close()
    {
        if (sheet != null) sheet.SetActive(false);
    }

    /// <summary>The sheet open when the level was left comes back closed.</summary>
    void IRestoredLevelState.OnLevelStateRestored(GameProgressData.LevelStateData restored) => Close();

    /// <summary>A capture finds it closed too.</summary>
    public void EndNow() => Close();

    // The sheet closes on a click.
    public void OnPointerClick(PointerEventData eventData) => Close();

    private static float[] SizesOf(List<TextLabel> labels)
    {
        var sizes = new float[labels.Count];
        for (int i = 0; i < labels.Count; i++) sizes[i] = labels[i] == null ? 0f : labels[i].fontSize;
        return sizes;
    }

    /// <summary>The text at the line's own size, or smaller until it fits the line's width.</summary>
    private static void FitToLine(TextLabel line, float size)
    {
        line.fontSize = size;
        float width = line.rectTransform.rect.width, wanted = line.preferredWidth;
        if (width <= 0f || wanted <= width) return;
        line.fontSize = size * width / wanted;
        // Letters do not scale quite in proportion: a step or two smaller where it still overflows.
        for (int i = 0; i < 5 && line.preferredWidth > width; i++) line.fontSize *= 0.97f;
    }

    private void Fill()
    {
        var rect = sheet == null ? null : sheet.rectTransform;
        if (rect != null) rect.sizeDelta = new System.Numerics.Vector2(rect.sizeDelta.X, 2f * margin + count * lineHeight);
        lineSizes ??= SizesOf(lines);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line == null) continue;
            bool used = i < count;
            var text = used ? At(i) : string.Empty;
            if (line.text != text)
            {
                line.text = text;
                FitToLine(line, lineSizes[i]);
            }
            if (!used) continue;
            line.rectTransform.anchoredPosition = new System.Numerics.Vector2(0f, -margin - i * lineHeight);
            // The older the text, the paler its ink.
            float ink = count == 1 ? 1f : 0.5f + 0.5f * i / (count - 1);
            if (line.color.a != ink) line.color = line.color.WithAlpha(ink);
        }
    }
}
