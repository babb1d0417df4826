/*
 * Creates the native popup that push notifications and the popup scheduler use.
 */
using Velmorane.NativePopup;

namespace Velmorane.Hosting;

public sealed class NativePopupComposer : IHostComposer
{
    public INativePopup NativePopup { get; } = NativePopupFactory.Create();
}
