using System.Globalization;
using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Turns a camera frame or an image file into a new player picture: a grey square preview at the chosen
/// side, then a palette worker off the main thread, the picture written among the player's pictures and
/// started at once as the level in play.
/// </summary>
public sealed class CreatePictureController : Behaviour
{
    public enum State { None = 0, Capturing = 1, Previewing = 2, Processing = 3 }

    public const string LogPrefix = "[CreatePictureController] ";
    public const int RequestedFps = 24;
    public const int SideStep = 10;

    public static CreatePictureController? Instance { get; private set; }

    public int minSize = 50;
    public int maxSize = 100;
    public int maxColorPaletteSize = 50;
    public float minColorPaletteDiff = 0.1f;
    public RectTransform? cameraImageParent;
    public RawImage? cameraImage;
    public Slider? difficultySlider;
    public GameObject? switchCameraButton;
    public GameObject? capturingContainer;
    public GameObject? previewContainer;
    public GameObject? processingContainer;
    public int deviceIndex;

    /// <summary>The level catalogue that starts the new picture; set in the scene.</summary>
    public LevelCatalog? catalog;
    /// <summary>Shows the side and the number of cubes; set in the scene.</summary>
    public Text? sizeLabel;
    /// <summary>Tells the player what went wrong, or that there is no camera; set in the scene.</summary>
    public Text? messageLabel;
    /// <summary>Characters a line of the message box holds; longer messages break between words.</summary>
    public int messageLineChars;
    /// <summary>Shown over the preview area until there is an image; set in the scene.</summary>
    public GameObject? emptyPreview;

    private ICameraCapture? _camera;
    private byte[] _frame = Array.Empty<byte>();
    private long _lastFrameNumber;
    private int textureSize;
    private Color[]? textureColors;
    private Texture2D? displayTexture;
    private int prevPictureSize;
    private bool updateDisplayTexture;
    private PaletteWorker? worker;
    private int _workerSide;
    private State state;

    /// <summary>Raised with the new picture once it has started as the level in play.</summary>
    public event Action<PictureRecord>? PictureStarted;

    public State CurrentState => state;
    public int TextureSize => textureSize;
    public Color[]? TextureColors => textureColors;
    public Texture2D? DisplayTexture => displayTexture;
    public bool HasCamera => (_camera ?? EngineServices.Camera).devices.Count > 0;
    public bool HasImage => textureColors is not null;
    public bool IsWorking => worker is not null;

    /// <summary>
    /// The slider's side, as the multiple of 10 nearest to minSize + (maxSize − minSize) × value, kept within
    /// the sides the floor can be built from (whole pieces of 10 × 5 cells).
    /// </summary>
    public int PictureSize => SideFor(difficultySlider?.value ?? 0.5f);

    public int SideFor(float sliderValue)
    {
        float raw = minSize + (maxSize - minSize) * Math.Clamp(float.IsNaN(sliderValue) ? 0f : sliderValue, 0f, 1f);
        int lo = Math.Max(SideStep, (minSize + SideStep - 1) / SideStep * SideStep);
        int hi = Math.Max(lo, maxSize / SideStep * SideStep);
        int side = (int)MathF.Round((int)raw / (float)SideStep, MidpointRounding.AwayFromZero) * SideStep;
        return Math.Clamp(side, lo, hi);
    }

    /// <summary>The slider value that shows a side exactly (the slider moves in steps of one side).</summary>
    public float SliderValueFor(int side) => maxSize == minSize ? 0f : Math.Clamp((side - minSize) / (float)(maxSize - minSize), 0f, 1f);

    public static string CreatePictureFolder => EngineServices.persistentDataPath + "/" + PlayerPictureFolder.FolderName;
    public static string CreatePictureIdFilePath => CreatePictureFolder + "/next_id.txt";
    public static string DeviceImagePath => EngineServices.persistentDataPath + "/device_image.png";

    protected override void Awake()
    {
        Instance = this;
        difficultySlider?.onValueChanged.AddListener(SnapSlider);
        if (difficultySlider is not null) SnapSlider(difficultySlider.value);
        UpdateSizeLabel();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void SnapSlider(float value)
    {
        // Setting the snapped value re-enters with the same value and stops there.
        float snapped = SliderValueFor(SideFor(value));
        if (MathF.Abs(snapped - value) > 1e-6f) difficultySlider!.value = snapped;
        UpdateSizeLabel();
    }

    public void StartCapturing()
    {
        var capture = EngineServices.Camera;
        if (_camera is null && capture.devices.Count > 0)
            _camera = capture;
        switchCameraButton?.SetActive(capture.devices.Count > 1);
        if (_camera is null)
        {
            // No camera: the image file is the only way in, and the tab says so.
            if (!HasImage)
            {
                Message("No camera found. Pick an image file, or drop one on the window.");
                ShowContainers(State.Previewing);
            }
            return;
        }
        if (!_camera.isPlaying)
        {
            if (difficultySlider is not null)
            {
                difficultySlider.value = 0.5f;
                SnapSlider(difficultySlider.value);
            }
            CreateNewDisplayTexture();
            if (!_camera.Start(deviceIndex < capture.devices.Count ? capture.devices[deviceIndex].name : null, RequestedFps))
            {
                Message("The camera could not be started. Pick an image file instead.");
                ShowContainers(State.Previewing);
                return;
            }
            _lastFrameNumber = _camera.frameNumber;
            Message("");
            SetState(State.Capturing);
        }
    }

    public void StopCapturing()
    {
        if (_camera is { isPlaying: true })
        {
            _camera.Stop();
            state = State.None;
        }
    }

    public void SwitchCamera()
    {
        if (_camera is not { isPlaying: true } || _camera.devices.Count <= 1) return;
        deviceIndex = (deviceIndex + 1) % 2;
        _camera.Stop();
        if (!_camera.Start(_camera.devices[deviceIndex].name, RequestedFps))
            Message("That camera could not be started.");
    }

    public void GetDeviceImage()
    {
        var picker = DevicePicker.Instance;
        if (picker is null)
        {
            Log.Error(LogPrefix + "No device picker in the scene");
            return;
        }
        if (picker.CanReadExternalStorage())
        {
            picker.ShowPicker(OnDeviceImagePicked, DeviceImagePath);
            StopCapturing();
        }
        else
            PopupNavigator.Instance?.Show(PermissionsPopup.PopupId, new object[] { "Storage" });
    }

    public void Preview()
    {
        if (_camera is { isPlaying: true })
        {
            _camera.Stop();
            SetState(State.Previewing);
        }
    }

    /// <summary>The gallery's answer: "ERROR..." a failure, empty nothing picked, otherwise the image's path.</summary>
    public void OnDeviceImagePicked(string message)
    {
        message ??= "";
        if (message.StartsWith("ERROR", StringComparison.Ordinal))
        {
            Log.Error(LogPrefix + "Error when trying to get device image: " + message);
            StartCapturing();
            Message("The image could not be opened.");
            return;
        }
        if (message.Length == 0)
        {
            StartCapturing();
            return;
        }
        var image = ImageFileDecoder.Load(message, out var error);
        if (image is null)
        {
            Log.Error(LogPrefix + "Cannot use the picked image: " + error);
            StartCapturing();
            Message(error);
            return;
        }
        StopCapturing();
        int n = Math.Min(image.Width, image.Height);
        textureSize = n;
        textureColors = CentreSquare(image.Rgba, image.Width, image.Height);
        Message("");
        SetState(State.Previewing);
        updateDisplayTexture = true;
    }

    public void Process()
    {
        if (state == State.Processing || worker is not null) return;
        if (textureColors is null)
        {
            Message(HasCamera ? "No camera frame yet." : "Pick an image file first.");
            return;
        }
        int p = PictureSize;
        var colors = new Color[p * p];
        for (int j = 0; j < p; j++)
            for (int i = 0; i < p; i++)
                colors[i + j * p] = Sample(textureColors, textureSize, p, i, j);
        worker = new PaletteWorker(colors, p, p, maxColorPaletteSize, minColorPaletteDiff);
        _workerSide = p;
        worker.Start();
        Message("");
        SetState(State.Processing);
    }

    public void SetState(State newState)
    {
        state = newState;
        if (newState != State.None) ShowContainers(newState);
    }

    private void ShowContainers(State shown)
    {
        capturingContainer?.SetActive(shown == State.Capturing);
        previewContainer?.SetActive(shown == State.Previewing);
        processingContainer?.SetActive(shown == State.Processing);
    }

    public void CreateNewDisplayTexture()
    {
        int p = PictureSize;
        displayTexture = new Texture2D(p, p) { name = "CreatePreview", filterMode = FilterMode.Point };
        if (cameraImage is not null) cameraImage.texture = displayTexture;
    }

    protected override void Update()
    {
        if (state == State.Capturing && _camera is { isPlaying: true } && _camera.frameNumber != _lastFrameNumber)
        {
            _lastFrameNumber = _camera.frameNumber;
            if (_camera.TryCopyLatestFrame(ref _frame, out int w, out int h) && w > 0 && h > 0)
            {
                textureSize = Math.Min(w, h);
                textureColors = GetCameraColors(_frame, w, h, _camera.videoRotationAngle, textureColors);
                updateDisplayTexture = true;
            }
        }
        int size = PictureSize;
        if (state == State.Previewing && size != prevPictureSize) updateDisplayTexture = true;
        prevPictureSize = size;

        if (updateDisplayTexture && textureColors is not null)
        {
            if (displayTexture is null || displayTexture.width != size) CreateNewDisplayTexture();
            var pixels = displayTexture!.GetRawPixelsForWrite();
            for (int j = 0; j < size; j++)
                for (int i = 0; i < size; i++)
                {
                    var c = Sample(textureColors, textureSize, size, i, j);
                    byte grey = (byte)Math.Clamp((int)MathF.Round((0.299f * c.r + 0.587f * c.g + 0.114f * c.b) * 255f), 0, 255);
                    int k = (i + j * size) * 4;
                    pixels[k] = pixels[k + 1] = pixels[k + 2] = grey;
                    pixels[k + 3] = 255;
                }
            displayTexture.Apply();
            prevPictureSize = size;
            updateDisplayTexture = false;
        }
        emptyPreview?.SetActive(textureColors is null);

        if (state == State.Processing && worker is { IsStopped: true })
            FinishProcessing();

        if (cameraImageParent is not null && cameraImage?.GetComponent<RectTransform>() is { } rt)
        {
            var r = cameraImageParent.rect;
            float side = MathF.Min(r.width, r.height);
            rt.sizeDelta = new System.Numerics.Vector2(side, side);
        }
    }

    private void FinishProcessing()
    {
        var done = worker!;
        worker = null;
        state = State.None;
        if (done.Failure is not null)
        {
            Log.Error(LogPrefix + "The palette could not be made: " + done.Failure);
            Message("The picture could not be made.");
            SetState(State.Previewing);
            return;
        }
        string? text = SaveToFile(done.Result, _workerSide, _workerSide, out string path);
        if (text is null)
        {
            Message("The picture could not be saved.");
            SetState(State.Previewing);
            return;
        }
        var record = new PictureRecord(text, Path.GetFileNameWithoutExtension(path));
        record.InitProgress();
        catalog?.AddPlayerPicture(record, path);
        if (catalog is null || !catalog.StartLevel(record))
        {
            Log.Error(LogPrefix + $"The new picture {record.Id} could not be started");
            Message("The new picture is saved but could not be started.");
            SetState(State.Previewing);
            return;
        }
        ScreenNavigator.Instance?.Show(ScreenNavigator.GameScreenId);
        PictureStarted?.Invoke(record);
    }

    /// <summary>Writes the palette as the next player picture; null (nothing started, id kept) when it cannot be written.</summary>
    public string? SaveToFile(List<PaletteEntry> paletteItems, int xPixels, int yPixels) => SaveToFile(paletteItems, xPixels, yPixels, out _);

    public string? SaveToFile(List<PaletteEntry> paletteItems, int xPixels, int yPixels, out string path)
    {
        path = "";
        string folder = CreatePictureFolder;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(LogPrefix + $"Cannot create {folder}: {e.Message}");
            return null;
        }
        int n = NextPictureNumber(folder);
        string id = PlayerPictureName.Id(n);
        string? text = ColorTools.ExportPicture(id, xPixels, yPixels, paletteItems, folder, id, -1, false, 0, false, 0);
        if (text is null)
            return null;
        path = folder + "/" + PlayerPictureName.FileName(n);
        // The picture is safe on disk; a failed id write is caught next time by the existing-file check.
        AtomicFile.Write(CreatePictureIdFilePath, Encoding.UTF8.GetBytes((n + 1).ToString(CultureInfo.InvariantCulture)));
        return text;
    }

    /// <summary>
    /// The number in the id file; 1 when there is none. An id file that is not a number, or one that names a
    /// picture already on disk, gives the number after the highest picture, so nothing is overwritten.
    /// </summary>
    /// <summary>Largest next_id.txt read: a number and a line end.</summary>
    public const long MaxIdFileBytes = 32;

    public static int NextPictureNumber(string folder)
    {
        int? stored = null;
        string idFile = folder + "/next_id.txt";
        var read = AtomicFile.ReadBounded(idFile, MaxIdFileBytes);
        if (read.Status == FileReadStatus.Missing)
            stored = 1;
        else if (!read.IsRead)
            Log.Warning(LogPrefix + $"Cannot read next_id.txt ({read.Problem}); using the next free number");
        else if (int.TryParse(Encoding.UTF8.GetString(read.Bytes!).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= 1)
            stored = v;
        else
            Log.Warning(LogPrefix + "next_id.txt does not hold a picture number; using the next free one");
        if (stored is int s && s < int.MaxValue && !File.Exists(folder + "/" + PlayerPictureName.FileName(s)))
            return s;
        return HighestPictureNumber(folder) + 1;
    }

    private static int HighestPictureNumber(string folder)
    {
        int highest = 0;
        try
        {
            // A number too large for the next one to follow is left out, as if the file were not there.
            foreach (var file in Directory.EnumerateFiles(folder, PlayerPictureName.SearchPattern))
                if (PlayerPictureName.TryParse(Path.GetFileName(file), out long v) && v < int.MaxValue)
                    highest = Math.Max(highest, (int)v);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogPrefix + $"Cannot list {folder}: {e.Message}");
        }
        return highest;
    }

    /// <summary>The text of every player picture ("*.csv" in the folder), in the order the file system lists them.</summary>
    public List<string> GetUserCreatedPictureContents()
    {
        var result = new List<string>();
        string folder = CreatePictureFolder;
        if (!Directory.Exists(folder)) return result;
        try
        {
            foreach (var file in Directory.GetFiles(folder, "*.csv"))
            {
                // The same bounded read as the catalogue's: plain files only, within its size limit.
                if (PictureFileReader.Read(file, out string reason) is { } text) result.Add(text);
                else Log.Warning(LogPrefix + $"Skipped {Path.GetFileName(file)}: {reason}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(LogPrefix + $"Cannot read the player pictures: {e.Message}");
        }
        return result;
    }

    /// <summary>Cell (i, j) of a P × P grid takes source pixel (⌊s/2 + s·i⌋, ⌊s/2 + s·j⌋) with s = N ÷ P.</summary>
    public static Color Sample(Color[] source, int n, int p, int i, int j)
    {
        float s = n / (float)p;
        int x = Math.Min(n - 1, (int)MathF.Floor(s / 2f + s * i));
        int y = Math.Min(n - 1, (int)MathF.Floor(s / 2f + s * j));
        return source[x + n * y];
    }

    /// <summary>Rotation angles snap to the nearest quarter turn (halves to even): 45 → 0, 135 → 180.</summary>
    public static int SnapRotation(int angle)
    {
        int snapped = (int)Math.Round(angle / 90.0, MidpointRounding.ToEven) * 90;
        return ((snapped % 360) + 360) % 360;
    }

    /// <summary>The frame's lower-left N × N block, turned by the snapped rotation. Rows are bottom-up RGBA.</summary>
    public static Color[] GetCameraColors(byte[] rgba, int width, int height, int rotation, Color[]? reuse = null)
    {
        int n = Math.Min(width, height);
        var result = reuse is not null && reuse.Length == n * n ? reuse : new Color[n * n];
        int angle = SnapRotation(rotation);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var (sx, sy) = angle switch
                {
                    90 => (n - 1 - y, x),
                    180 => (n - 1 - x, n - 1 - y),
                    270 => (y, n - 1 - x),
                    _ => (x, y),
                };
                int k = (sx + sy * width) * 4;
                result[x + y * n] = Color.FromBytes(rgba[k], rgba[k + 1], rgba[k + 2], 255);
            }
        return result;
    }

    /// <summary>The image's centre N × N block, N the smaller side. Rows are bottom-up RGBA.</summary>
    public static Color[] CentreSquare(byte[] rgba, int width, int height)
    {
        int n = Math.Min(width, height);
        int x0 = (width - n) / 2, y0 = (height - n) / 2;
        var result = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int k = (x0 + x + (y0 + y) * width) * 4;
                result[x + y * n] = Color.FromBytes(rgba[k], rgba[k + 1], rgba[k + 2], 255);
            }
        return result;
    }

    private void UpdateSizeLabel()
    {
        if (sizeLabel is null) return;
        int p = PictureSize;
        sizeLabel.text = string.Format(CultureInfo.InvariantCulture, "{0} × {0}  ·  {1:N0} cubes", p, p * p);
    }

    private void Message(string text)
    {
        if (messageLabel is not null) messageLabel.text = TextWrap.Words(text, messageLineChars);
    }
}
