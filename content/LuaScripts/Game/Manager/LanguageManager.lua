-- Texts in both languages: the common ones here, and those of the open lesson.
local LanguageManager = { language = Host.ResUpdate.GetLocaleDesc() }

local common = {
  wellDone = { en = "Well done!", cn = "太棒了！" },
  again = { en = "Again", cn = "再玩一次" },
  home = { en = "Home", cn = "回首页" },
}
local lessonTexts = {}

function LanguageManager.useTexts(texts)
  lessonTexts = texts or {}
end

-- The host's LocalizeText labels call this too. A key that nobody knows is shown as it is.
function LanguageManager.GetLocalizeText(key, language)
  local text = lessonTexts[key] or common[key]
  return text and text[language or LanguageManager.language] or key
end

return LanguageManager
