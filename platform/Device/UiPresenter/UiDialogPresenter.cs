using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Platform.Device;

/// <summary>
/// Puts the stand-ins' dialogs on screen with the engine's UI, for the windowed run. It has a UI root
/// of its own on <see cref="Layer"/> whose camera draws above every other one and survives level
/// loads. The layer is the dialogs' alone: on the game's UI layer its camera, the deepest, would be
/// the one "camera that draws the layer" for every game widget once the first toast had shown, and
/// the game's widgets would follow the pointer in the dialogs' space. The root also sits far to the
/// side of the world origin, so that no other camera sees its widgets even by mistake. Alerts, the album chooser and ad panels are modal: a dim layer
/// over the whole screen takes every touch; a tap on it cancels an alert or the chooser, and the back
/// key cancels the one shown last. An ad panel only closes by its button or the game's own back-key
/// call (<see cref="IPublisherServices.OnBackPressed"/>), so the game still learns that it took the key. Toasts stack at the bottom and go after their
/// seconds of real time; the spinner turns in the centre while shown. The UI is made on first use,
/// in the engine given or, without one, the engine running then.
/// </summary>
public sealed class UiDialogPresenter : IDeviceDialogPresenter
{
    /// <summary>The dialogs' own layer: game content leaves it free.</summary>
    public const int Layer = 31;
    public const int ManualHeight = 720;
    public const float CameraDepth = 1000f;

    /// <summary>Rows the album chooser shows per page.</summary>
    public const int PickerRows = 5;

    private const int DialogPanelDepth = 1000;
    private const int SpinnerPanelDepth = 5000;
    private const int ToastPanelDepth = 6000;
    private const float ToastBottom = 64f;
    private const float ToastGap = 10f;
    private const float SpinnerTurnsPerSecond = 1.2f;

    private static readonly Vector3 RootPlace = new(-2000f, 0f, 0f);

    private readonly List<Shown> shown = new();
    private readonly List<Toast> toasts = new();
    private Engine? engine;
    private UIRoot? root;
    private UIAtlas? atlas;
    private Texture2D? spinnerTexture;
    private UITexture? spinner;
    private float spinnerAngle;
    private int sequence;
    private bool toastsMoved;

    /// <param name="engine">The engine to draw in; null: the engine running when the first dialog comes.</param>
    public UiDialogPresenter(Engine? engine = null) => this.engine = engine;

    /// <summary>The presenter's UI root, or null before the first dialog.</summary>
    public UIRoot? Root => EngineObject.IsAlive(root) ? root : null;

    /// <summary>The presenter's event camera, or null before the first dialog.</summary>
    public UICamera? EventCamera => Root?.GetComponentInChildren<UICamera>();

    /// <summary>The object holding a dialog's widgets while it is on screen, or null.</summary>
    public GameObject? ObjectOf(DeviceDialog dialog)
    {
        for (int i = 0; i < shown.Count; i++)
            if (ReferenceEquals(shown[i].Dialog, dialog)) return shown[i].Object;
        return null;
    }

    /// <summary>The dialog shown last of those still on screen (the one the back key answers), or null.</summary>
    public DeviceDialog? TopDialog => shown.Count > 0 ? shown[^1].Dialog : null;

    /// <summary>Toasts on screen.</summary>
    public int ToastCount => toasts.Count;

    /// <summary>The spinner's object while it is shown, or null.</summary>
    public GameObject? SpinnerObject => EngineObject.IsAlive(spinner) && spinner!.GameObject.ActiveSelf ? spinner.GameObject : null;

    // --- alerts --------------------------------------------------------------------------------------

    public void ShowAlert(AlertDialog alert)
    {
        if (alert is null || !Begin("ShowAlert", out var parent)) return;
        var go = Modal($"Alert {alert.Title}", parent, out int depth);
        var card = go.Transform;
        const int width = 520;
        const int buttonHeight = 56;

        var title = Label(card, "Title", alert.Title, 30, UiDialogArt.Title, 0f, 0f, depth + 4, width - 64);
        var message = Label(card, "Message", alert.Message, 22, UiDialogArt.Text, 0f, 0f, depth + 4, width - 64);
        float th = alert.Title.Length > 0 ? title.Height : 0f, mh = alert.Message.Length > 0 ? message.Height : 0f;
        float height = 36f + th + (th > 0f && mh > 0f ? 14f : 0f) + mh + 28f + buttonHeight + 28f;
        float top = height * 0.5f - 36f;
        title.Transform.LocalPosition = new Vector3(0f, top - th * 0.5f, 0f);
        message.Transform.LocalPosition = new Vector3(0f, top - th - (th > 0f ? 14f : 0f) - mh * 0.5f, 0f);
        Card(card, width, (int)MathF.Ceiling(height), depth);

        int n = alert.Buttons.Count;
        float by = -height * 0.5f + 28f + buttonHeight * 0.5f;
        int bw = n > 1 ? 210 : 260;
        for (int i = 0; i < n; i++)
        {
            int index = i;
            float bx = n > 1 ? (i == 0 ? -120f : 120f) : 0f;
            Button(card, $"Button {i}", alert.Buttons[i], bx, by, bw, buttonHeight, i == 0 ? UiDialogArt.Pink : UiDialogArt.Mint, depth, () => alert.Press(index));
        }
        Track(alert, go, alert.Cancel, alert.Cancel);
    }

    // --- toasts and the spinner ----------------------------------------------------------------------

    public void ShowToast(string message, float seconds)
    {
        if (string.IsNullOrEmpty(message))
        {
            Log.Warning("UiDialogPresenter->ShowToast: an empty message; nothing shown.");
            return;
        }
        if (!Begin("ShowToast", out var parent)) return;
        var go = Child("Toast", parent, 0f, 0f);
        var panel = go.AddComponent<UIPanel>();
        panel.Depth = ToastPanelDepth;
        var label = Label(go.Transform, "Text", message, 22, UiDialogArt.PillText, 0f, 0f, 2, 0);
        if (label.Width > 640)
        {
            label.Overflow = UILabelOverflow.ResizeHeight;
            label.Width = 640;
        }
        Sprite(go.Transform, "Pill", UiDialogArt.Round, 0f, 0f, label.Width + 56, label.Height + 24, UiDialogArt.Pill, 1);
        toasts.Add(new Toast { Object = go, Left = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f, Height = label.Height + 24 });
        toastsMoved = true;
        PlaceToasts();
    }

    public void ShowSpinner(ActivityIndicatorStyle style)
    {
        if (style == ActivityIndicatorStyle.DontShow)
        {
            HideSpinner();
            return;
        }
        if (!Begin("ShowSpinner", out var parent)) return;
        if (!EngineObject.IsAlive(spinner))
        {
            var go = Child("Spinner", parent, 0f, 0f);
            go.AddComponent<UIPanel>().Depth = SpinnerPanelDepth;
            spinner = go.AddComponent<UITexture>();
            spinner.MainTexture = spinnerTexture;
        }
        int size = style is ActivityIndicatorStyle.Small or ActivityIndicatorStyle.InversedSmall ? 40 : 80;
        spinner!.SetDimensions(size, size);
        spinner.Color = style is ActivityIndicatorStyle.InversedLarge or ActivityIndicatorStyle.InversedSmall ? UiDialogArt.SpinnerInversed : UiDialogArt.SpinnerColor;
        spinner.GameObject.SetActive(true);
    }

    public void HideSpinner()
    {
        if (EngineObject.IsAlive(spinner)) spinner!.GameObject.SetActive(false);
    }

    // --- the album chooser ---------------------------------------------------------------------------

    public void ShowPicker(AlbumPickerDialog picker)
    {
        if (picker is null || !Begin("ShowPicker", out var parent)) return;
        var go = Modal("Album Picker", parent, out int depth);
        var card = go.Transform;
        const int width = 560, height = 560, rowHeight = 48;
        Card(card, width, height, depth);
        Label(card, "Title", "Choose a picture", 30, UiDialogArt.Title, 0f, 236f, depth + 4, width - 64);
        Label(card, "Hint", "Drop a picture on the window", 20, UiDialogArt.Hint, 0f, 200f, depth + 4, width - 64);

        var view = new PickerView(picker);
        if (picker.Pictures.Count == 0)
            Label(card, "Empty", $"No pictures in {picker.Folder}", 20, UiDialogArt.Text, 0f, 40f, depth + 4, width - 80);
        for (int i = 0; i < PickerRows && i < picker.Pictures.Count; i++)
        {
            int row = i;
            float y = 148f - i * (rowHeight + 8);
            view.Rows.Add(Button(card, $"Row {i}", "", 0f, y, width - 80, rowHeight, UiDialogArt.Row, depth, () => view.Choose(row)));
        }
        float by = -height * 0.5f + 28f + 28f;
        if (view.Pages > 1)
        {
            view.Previous = Button(card, "Previous", "<  Previous", -170f, by + 72f, 170, 48, UiDialogArt.Sky, depth, () => view.Turn(-1));
            view.Next = Button(card, "Next", "Next  >", 170f, by + 72f, 170, 48, UiDialogArt.Sky, depth, () => view.Turn(1));
            view.PageLabel = Label(card, "Page", "", 20, UiDialogArt.Text, 0f, by + 72f, depth + 4, 0);
        }
        Button(card, "Cancel", "Cancel", 0f, by, 220, 56, UiDialogArt.Pink, depth, picker.Cancel);
        view.Show();
        Track(picker, go, picker.Cancel, picker.Cancel);
    }

    // --- ad panels -----------------------------------------------------------------------------------

    public void ShowInterstitial(InterstitialPanel panel)
    {
        if (panel is null || !Begin("ShowInterstitial", out var parent)) return;
        var go = Modal($"Advertisement {panel.Location}", parent, out int depth);
        var card = go.Transform;
        const int width = 640, height = 420;
        Card(card, width, height, depth);
        Label(card, "Title", "Advertisement", 34, UiDialogArt.Title, 0f, 150f, depth + 4, width - 64);
        Sprite(card, "Placeholder", UiDialogArt.Round, 0f, 20f, width - 96, 170, UiDialogArt.Lavender, depth + 3);
        Label(card, "Channel", $"Channel: {panel.Channel}", 24, UiDialogArt.Text, 0f, 50f, depth + 4, width - 128);
        Label(card, "Location", $"Location: {panel.Location}", 24, UiDialogArt.Text, 0f, -6f, depth + 4, width - 128);
        Button(card, "Close", "Close", 0f, -height * 0.5f + 56f, 220, 56, UiDialogArt.Mint, depth, panel.Close);
        Track(panel, go, null, null);
    }

    public void Dismiss(DeviceDialog dialog)
    {
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(shown[i].Dialog, dialog)) continue;
            Remove(shown[i].Object);
            shown.RemoveAt(i);
        }
    }

    // --- the frame -----------------------------------------------------------------------------------

    internal void Tick()
    {
        float dt = RealTime.DeltaTime;
        for (int i = toasts.Count - 1; i >= 0; i--)
        {
            var t = toasts[i];
            t.Left -= dt;
            if (t.Left > 0f && EngineObject.IsAlive(t.Object))
            {
                toasts[i] = t;
                continue;
            }
            Remove(t.Object);
            toasts.RemoveAt(i);
            toastsMoved = true;
        }
        if (toastsMoved) PlaceToasts();

        if (EngineObject.IsAlive(spinner) && spinner!.GameObject.ActiveSelf)
        {
            spinnerAngle = (spinnerAngle + dt * SpinnerTurnsPerSecond * 2f * MathF.PI) % (2f * MathF.PI);
            spinner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -spinnerAngle);
        }

        if (Platform.Input.Input.BackKeyDown)
        {
            for (int i = shown.Count - 1; i >= 0; i--)
            {
                if (!shown[i].Dialog.IsOpen) continue;
                // A dialog opened by this very key press (a "leave the game?" question) must not take it too.
                if (shown[i].Frame != engine!.Clock.FrameCount) shown[i].Back?.Invoke();
                break;
            }
        }
    }

    private void PlaceToasts()
    {
        toastsMoved = false;
        float y = -ManualHeight * 0.5f + ToastBottom;
        for (int i = 0; i < toasts.Count; i++)
        {
            var t = toasts[i];
            if (!EngineObject.IsAlive(t.Object)) continue;
            t.Object.Transform.LocalPosition = new Vector3(0f, y + t.Height * 0.5f, 0f);
            y += t.Height + ToastGap;
        }
    }

    // --- building ------------------------------------------------------------------------------------

    /// <summary>The root to build under, made on first use; false (logged) when there is no engine to build in.</summary>
    private bool Begin(string operation, out Transform parent)
    {
        parent = null!;
        if (EngineObject.IsAlive(root))
        {
            parent = root!.Transform;
            return true;
        }
        engine ??= Engine.Current;
        if (engine is null || !ReferenceEquals(Engine.Current, engine))
        {
            Log.Warning($"UiDialogPresenter->{operation}: its engine is not running on this thread; nothing shown.");
            return false;
        }
        // The old root went with its engine's objects: start clean.
        shown.Clear();
        toasts.Clear();
        spinner = null;
        atlas ??= UiDialogArt.MakeAtlas();
        spinnerTexture ??= UiDialogArt.MakeSpinner();
        root = UIRoot.Create("Device Dialogs", Layer, ManualHeight, CameraDepth);
        root.Transform.Position = RootPlace;
        EngineObject.DontDestroyOnLoad(root.GameObject);
        root.GameObject.AddComponent<UiDialogDriver>().Presenter = this;
        parent = root.Transform;
        return true;
    }

    private void Track(DeviceDialog dialog, GameObject go, Action? outside, Action? back)
    {
        shown.Add(new Shown(dialog, go, back, engine!.Clock.FrameCount));
        if (outside is not null) UIEventListener.Get(go.Transform.Find("Dim")!.GameObject).Click += _ => outside();
        // A presenter may be shown a dialog that is already settled; it never shows.
        if (!dialog.IsOpen) Dismiss(dialog);
    }

    /// <summary>A dialog's object: its own panel above the dialogs before it, and the dim layer that takes every touch.</summary>
    private GameObject Modal(string name, Transform parent, out int depth)
    {
        var go = Child(name, parent, 0f, 0f);
        go.AddComponent<UIPanel>().Depth = DialogPanelDepth + ++sequence;
        depth = 0;
        // Larger than any window's virtual width, so a resize never uncovers the screen.
        var dim = Sprite(go.Transform, "Dim", UiDialogArt.Solid, 0f, 0f, 8 * ManualHeight, 2 * ManualHeight, UiDialogArt.Dim, depth);
        dim.GameObject.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>The soft card: a faint shadow under a rounded box that swallows touches, so a tap on it is no tap outside.</summary>
    private void Card(Transform parent, int width, int height, int depth)
    {
        Sprite(parent, "Shadow", UiDialogArt.Round, 0f, -6f, width + 12, height + 12, UiDialogArt.Shadow, depth + 1);
        var body = Sprite(parent, "Card", UiDialogArt.Round, 0f, 0f, width, height, UiDialogArt.Card, depth + 2);
        body.GameObject.AddComponent<BoxCollider>();
    }

    private GameObject Button(Transform parent, string name, string text, float x, float y, int width, int height, Color color, int depth, Action clicked)
    {
        var sprite = Sprite(parent, name, UiDialogArt.Round, x, y, width, height, color, depth + 3);
        var go = sprite.GameObject;
        go.AddComponent<BoxCollider>();
        var button = go.AddComponent<UIButton>();
        button.HoverColor = Color.Lerp(color, Color.White, 0.4f);
        button.PressedColor = Color.Lerp(color, UiDialogArt.Title, 0.25f);
        button.Duration = 0.12f;
        var label = Label(go.Transform, "Label", text, 24, UiDialogArt.Text, 0f, 0f, depth + 5, 0);
        label.Overflow = UILabelOverflow.ShrinkContent;
        label.SetDimensions(width - 24, height - 8);
        UIEventListener.Get(go).Click += _ => clicked();
        return go;
    }

    private UISprite Sprite(Transform parent, string name, string spriteName, float x, float y, int width, int height, Color color, int depth)
    {
        var s = Child(name, parent, x, y).AddComponent<UISprite>();
        s.Atlas = atlas;
        s.SpriteName = spriteName;
        s.Type = spriteName == UiDialogArt.Round ? UISpriteType.Sliced : UISpriteType.Simple;
        s.SetDimensions(width, height);
        s.Color = color;
        s.Depth = depth;
        return s;
    }

    /// <summary>A centred label; with a width it wraps there and grows downwards, else it takes its text's size.</summary>
    private static UILabel Label(Transform parent, string name, string text, int size, Color color, float x, float y, int depth, int width)
    {
        var l = Child(name, parent, x, y).AddComponent<UILabel>();
        l.FontSize = size;
        l.Color = color;
        l.Depth = depth;
        l.Alignment = UITextAlignment.Center;
        if (width > 0)
        {
            l.Overflow = UILabelOverflow.ResizeHeight;
            l.Width = width;
        }
        l.Text = text;
        return l;
    }

    private static GameObject Child(string name, Transform parent, float x, float y)
    {
        var go = new GameObject(name, parent) { Layer = Layer };
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        return go;
    }

    /// <summary>Off the screen and out of the UI's lists at once; the object itself goes at the frame's end.</summary>
    private static void Remove(GameObject? go)
    {
        if (!EngineObject.IsAlive(go)) return;
        go!.SetActive(false);
        EngineObject.Destroy(go);
    }

    private readonly record struct Shown(DeviceDialog Dialog, GameObject Object, Action? Back, int Frame);

    private struct Toast
    {
        public GameObject Object;
        public float Left;
        public float Height;
    }

    /// <summary>The chooser's rows show one page of the pictures at a time.</summary>
    private sealed class PickerView
    {
        private readonly AlbumPickerDialog picker;
        private int page;

        public PickerView(AlbumPickerDialog picker) => this.picker = picker;

        public List<GameObject> Rows { get; } = new();
        public GameObject? Previous { get; set; }
        public GameObject? Next { get; set; }
        public UILabel? PageLabel { get; set; }

        public int Pages => Math.Max(1, (picker.Pictures.Count + PickerRows - 1) / PickerRows);

        public void Choose(int row) => picker.Choose(page * PickerRows + row);

        public void Turn(int by)
        {
            int next = Math.Clamp(page + by, 0, Pages - 1);
            if (next == page) return;
            page = next;
            Show();
        }

        public void Show()
        {
            var pictures = picker.Pictures;
            for (int i = 0; i < Rows.Count; i++)
            {
                int index = page * PickerRows + i;
                var row = Rows[i];
                bool used = index < pictures.Count;
                row.SetActive(used);
                if (used) row.Transform.Find("Label")!.GameObject.GetComponent<UILabel>()!.Text = Path.GetFileName(pictures[index]);
            }
            if (PageLabel is not null) PageLabel.Text = $"{page + 1} / {Pages}";
            if (Previous?.GetComponent<UIButton>() is { } previous) previous.IsEnabled = page > 0;
            if (Next?.GetComponent<UIButton>() is { } next) next.IsEnabled = page < Pages - 1;
        }
    }
}
