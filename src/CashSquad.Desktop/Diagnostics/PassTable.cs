using System.Runtime.CompilerServices;

namespace CashSquad.Desktop.Diagnostics;

/// <summary>One <see cref="PassFigures"/> per <see cref="RenderPass"/>, kept inline so a frame's counts stay one value.</summary>
[InlineArray(Length)]
internal struct PassTable
{
    public const int Length = (int)RenderPass.Labels + 1;

    private PassFigures _first;
}
