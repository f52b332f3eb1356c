-- Texts in both languages: the few that the framework shows are here, and the open lesson brings its own. The framework's
-- buttons read only the texts here, so a lesson may name its texts as it likes (a story may call a page "home") and still
-- leave every button as it was.
local LanguageManager = { language = Host.ResUpdate.GetLocaleDesc() }

local framework = {
  wellDone = { en = "Well done!", cn = "太棒了！" },
  again = { en = "Again", cn = "再玩一次" },
  home = { en = "Home", cn = "回首页" },
}
local lessonTexts = {}

local function pick(text, key, language)
  return text and text[language or LanguageManager.language] or key
end

function LanguageManager.useTexts(texts)
  lessonTexts = texts or {}
end

-- A text of the framework's own, whatever the open lesson calls its texts.
function LanguageManager.frameworkText(key, language)
  return pick(framework[key], key, language)
end

-- The lesson's texts, then the framework's. The host's LocalizeText labels call this too. A key that nobody knows is shown
-- as it is.
function LanguageManager.GetLocalizeText(key, language)
  return pick(lessonTexts[key] or framework[key], key, language)
end

return LanguageManager
