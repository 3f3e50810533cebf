using System.Runtime.InteropServices;

namespace Platform.Render;

/// <summary>The immediate-mode commands of one frame, in call order; the list is reused every frame.</summary>
public sealed class GuiCommandList
{
    private readonly List<GuiCommand> commands = new();

    /// <summary>The engine frame the commands were recorded in (0: never).</summary>
    public int Frame { get; internal set; }

    public int Count => commands.Count;

    public GuiCommand this[int index] => commands[index];

    public ReadOnlySpan<GuiCommand> Commands => CollectionsMarshal.AsSpan(commands);

    internal void Add(in GuiCommand command) => commands.Add(command);

    internal void Clear() => commands.Clear();
}
