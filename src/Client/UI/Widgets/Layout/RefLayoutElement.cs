using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Layout;

/// <summary>
/// A layout element whose preferred size is the sum of the preferred sizes of other parts it references (a text, an
/// image, a group, a whole rectangle...), with <see cref="space"/> between them, or what a script function answers;
/// a container can so grow with several independent parts. Main thread only.
/// </summary>
public class RefLayoutElement : LayoutElement
{
    public enum LayoutType
    {
        None = 0,
        LayoutElement = 1,
        Text = 2,
        Image = 3,
        LayoutGroup = 4,
        RectTransform = 5,
    }

    /// <summary>One referenced part, set up in the template.</summary>
    [Serializable]
    public sealed class LayoutObject
    {
        [TemplateField]
        private LayoutType m_LayoutType;
        [TemplateField]
        private LayoutElement? m_LayoutElement;
        [TemplateField]
        private Tovan.Engine.Canvas.Text? m_Text;
        [TemplateField]
        private Image? m_Image;
        [TemplateField]
        private LayoutGroup? m_LayoutGroup;
        [TemplateField]
        private RectTransform? m_RectTransform;

        public LayoutType layoutType
        {
            get => m_LayoutType;
            set => m_LayoutType = value;
        }

        public LayoutElement? layoutElement
        {
            get => m_LayoutElement;
            set => m_LayoutElement = value;
        }

        public Tovan.Engine.Canvas.Text? text
        {
            get => m_Text;
            set => m_Text = value;
        }

        public Image? image
        {
            get => m_Image;
            set => m_Image = value;
        }

        public LayoutGroup? layoutGroup
        {
            get => m_LayoutGroup;
            set => m_LayoutGroup = value;
        }

        public RectTransform? rectTransform
        {
            get => m_RectTransform;
            set => m_RectTransform = value;
        }

        /// <summary>The part's preferred size on an axis; 0 when its reference of its type is missing.</summary>
        public float Preferred(int axis) => m_LayoutType switch
        {
            LayoutType.LayoutElement when IsAlive(m_LayoutElement) =>
                MathF.Max(0f, axis == 0 ? m_LayoutElement.PreferredWidth : m_LayoutElement.PreferredHeight),
            LayoutType.Text when IsAlive(m_Text) => axis == 0 ? m_Text.PreferredWidth : m_Text.PreferredHeight,
            LayoutType.Image when IsAlive(m_Image) => axis == 0 ? m_Image.PreferredWidth : m_Image.PreferredHeight,
            LayoutType.LayoutGroup when IsAlive(m_LayoutGroup) => axis == 0 ? m_LayoutGroup.PreferredWidth : m_LayoutGroup.PreferredHeight,
            LayoutType.RectTransform when IsAlive(m_RectTransform) => LayoutUtility.GetPreferredSize(m_RectTransform, axis),
            _ => 0f,
        };

        private static bool IsAlive<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] T? o) where T : Tovan.Engine.EngineObject =>
            Tovan.Engine.EngineObject.IsAlive(o);
    }

    [TemplateField]
    private LayoutObject[] m_Elements = [];
    [TemplateField]
    private float m_Space;

    /// <summary>When set, answers the preferred width (called with 0) in place of the sum of the parts.</summary>
    public Func<int, float>? calculatePreferWidth;

    /// <summary>When set, answers the preferred height (called with 0) in place of the sum of the parts.</summary>
    public Func<int, float>? calculatePreferHeight;

    private bool measuring;

    public LayoutObject[] elements
    {
        get => m_Elements;
        set
        {
            m_Elements = value ?? [];
            SetDirty();
        }
    }

    /// <summary>Spacing added between the referenced parts.</summary>
    public float space
    {
        get => m_Space;
        set
        {
            if (m_Space == value)
                return;
            m_Space = value;
            SetDirty();
        }
    }

    /// <summary>The computed preferred width; setting it stores the computed value, whatever is given.</summary>
    public override float PreferredWidth
    {
        get => Measure(0);
        set => base.PreferredWidth = Measure(0);
    }

    /// <summary>The computed preferred height; setting it stores the computed value, whatever is given.</summary>
    public override float PreferredHeight
    {
        get => Measure(1);
        set => base.PreferredHeight = Measure(1);
    }

    /// <summary>The scripts' name of <see cref="PreferredWidth"/>.</summary>
    public float preferredWidth
    {
        get => PreferredWidth;
        set => PreferredWidth = value;
    }

    /// <summary>The scripts' name of <see cref="PreferredHeight"/>.</summary>
    public float preferredHeight
    {
        get => PreferredHeight;
        set => PreferredHeight = value;
    }

    private float Measure(int axis)
    {
        var calculate = axis == 0 ? calculatePreferWidth : calculatePreferHeight;
        if (calculate is not null)
            return calculate(0);

        // A part that is this element's own rectangle (or holds it) would measure this element again without end.
        if (measuring)
            return 0f;
        measuring = true;
        try
        {
            var sum = 0f;
            foreach (var part in m_Elements)
            {
                if (part is not null)
                    sum += part.Preferred(axis) + m_Space;
            }

            return sum > 0f ? sum - m_Space : sum;
        }
        finally
        {
            measuring = false;
        }
    }
}
