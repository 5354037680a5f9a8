/*
 * Builds a plain-text report, one "label:value" line per fact, in a single StringBuilder. Start
 * writes a heading and the device and graphics facts once; GetMessage adds further pairs through
 * the same Line helper. Nothing empties the builder, so the lines stand in the order of the calls.
 */
using System.Globalization;
using System.Text;
using Tovan.Engine.Device;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.DevTools;

/// <summary>Gathers a text report of the device and its graphics hardware into <see cref="info"/>.</summary>
public sealed class SystemInfoUtil : Behaviour
{
    public string messageText = "";
    public StringBuilder info = new();

    protected override void Start()
    {
        var g = SystemInfo.Graphics;
        info.Append("设备与系统信息:").Append('\n');
        Line("设备模型", SystemInfo.DeviceModel);
        Line("设备名称", SystemInfo.DeviceName);
        Line("设备类型（PC电脑，掌上型）", SystemInfo.DeviceType);
        // The invariant culture keeps the numbers in the same form whatever the device's language
        // settings.
        Line("系统内存大小MB", SystemInfo.SystemMemoryMegabytes.ToString(CultureInfo.InvariantCulture));
        Line("操作系统", SystemInfo.OperatingSystem);
        Line("设备唯一标识符", SystemInfo.DeviceUniqueIdentifier);
        Line("显卡ID", g.DeviceId.ToString(CultureInfo.InvariantCulture));
        Line("显卡名称", g.DeviceName);
        Line("显卡类型", g.ApiType);
        Line("显卡供应商", g.Vendor);
        Line("显卡供应唯一ID", g.VendorId.ToString(CultureInfo.InvariantCulture));
        Line("显卡版本号", g.Version);
        Line("显存大小MB", g.MemoryMegabytes.ToString(CultureInfo.InvariantCulture));
        Line("显卡是否支持多线程渲染", g.MultiThreaded ? "True" : "False");
        Line("支持的渲染目标数量", g.RenderTargetCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Ends with '\n' on every platform, where AppendLine would use the platform's own line ending.
    /// </summary>
    private void Line(string label, string value) => info.Append(label).Append(':').Append(value).Append('\n');

    /// <summary>Appends "key:value" for a two-element array; other arrays are ignored.</summary>
    public void GetMessage(string[]? pair)
    {
        // The pattern also fails on null, so a null array adds nothing and does not throw.
        if (pair is { Length: 2 })
            Line(pair[0], pair[1]);
    }
}
