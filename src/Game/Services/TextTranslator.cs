using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Services;

/// <summary>
/// Translates the text of the labels on its own scene object when they come to life: on creation,
/// or on the first frame tick after the translation manager is there. With a custom text only
/// that part of the label's text is translated, so a number or a symbol around it stays. It keeps
/// the English it found, so a change of language in the settings translates the label again.
/// </summary>
internal sealed class TextTranslator : Component
{
    public bool AlreadyTranslated;

    /// <summary>When not empty, only this part of the label's text is translated.</summary>
    public string CustomTextToTranslate = "";

    private Label? m_Text;
    private WorldLabel? m_TextPro;
    private string? m_SourceText;
    private string? m_SourceTextPro;
    private TranslationManager? m_Manager;

    /// <summary>The English found on the text label, once translated; null before.</summary>
    public string? SourceText => m_SourceText ?? m_SourceTextPro;
    private Action? m_OnLanguageChanged;

    protected override void OnCreate() => TryTranslating();

    protected override void OnFrame()
    {
        if (!AlreadyTranslated) TryTranslating();
    }

    protected override void OnDestroy()
    {
        if (m_Manager != null && m_OnLanguageChanged != null) m_Manager.LanguageChanged -= m_OnLanguageChanged;
    }

    private void TryTranslating()
    {
        if (AlreadyTranslated) return;
        m_Text ??= GetComponent<Label>();
        m_TextPro ??= GetComponent<WorldLabel>();
        if (m_Text == null && m_TextPro == null) return;
        var manager = TranslationManager.Instance;
        if (manager == null) return;

        m_SourceText = m_Text?.Text;
        m_SourceTextPro = m_TextPro?.Text;
        Apply();
        AlreadyTranslated = true;
        m_Manager = manager;
        m_OnLanguageChanged = Apply;
        manager.LanguageChanged += m_OnLanguageChanged;
    }

    private void Apply()
    {
        if (m_Text != null && m_SourceText != null) m_Text.Text = TranslateSingleText(m_SourceText, CustomTextToTranslate);
        if (m_TextPro != null && m_SourceTextPro != null) m_TextPro.Text = TranslateSingleText(m_SourceTextPro, CustomTextToTranslate);
    }

    /// <summary>
    /// The text with every occurrence of the key (the custom text, or else the whole text) replaced
    /// by its translation; an empty text comes back as it is.
    /// </summary>
    public static string TranslateSingleText(string? fullText, string? customText)
    {
        if (string.IsNullOrEmpty(fullText)) return fullText ?? "";
        var key = string.IsNullOrEmpty(customText) ? fullText : customText;
        var translated = TranslationManager.TranslateText(key);
        return ReferenceEquals(key, fullText) ? translated : fullText.Replace(key, translated, StringComparison.Ordinal);
    }
}
