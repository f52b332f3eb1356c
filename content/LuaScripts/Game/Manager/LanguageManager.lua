-- Texts in both languages: the few that the framework shows are here, and the open lesson brings its own. The framework's
-- buttons read only the texts here, so a lesson may name its texts as it likes (a story may call a page "home") and still
-- leave every button as it was.
local LanguageManager = { language = Host.ResUpdate.GetLocaleDesc() }

local framework = {
  wellDone = { en = "Well done!", cn = "太棒了！" },
  again = { en = "Again", cn = "再玩一次" },
  home = { en = "Home", cn = "回首页" },
}
local lessonTexts, lessonName = {}, nil
-- "lesson/key" for each key that has been told of, so that it is told once and not in every frame that asks for it.
local told = {}

local function pick(text, key, language)
  return text and text[language or LanguageManager.language] or key
end

-- The author of a lesson that asks for a text it does not have is told which, since the child sees the key.
local function tellOfMissing(key, text, language)
  local lesson = lessonName and "lesson " .. lessonName or "framework"
  key = tostring(key)
  local seen = lesson .. "/" .. key
  if told[seen] then return end
  told[seen] = true
  local what = text and ('The text "%s" of the %s has no "%s"'):format(key, lesson, language)
    or ('The %s has no text "%s"'):format(lesson, key)
  Host.BindMisc.GetLogger():LogWarning(('%s, so "%s" is shown as it is.'):format(what, key), false)
end

function LanguageManager.useTexts(texts, lesson)
  lessonTexts, lessonName = texts or {}, lesson
end

-- A text of the framework's own, whatever the open lesson calls its texts.
function LanguageManager.frameworkText(key, language)
  return pick(framework[key], key, language)
end

-- The lesson's texts, then the framework's. The host's LocalizeText labels call this too. A key that nobody knows is shown
-- as it is, and the author is told.
function LanguageManager.GetLocalizeText(key, language)
  language = language or LanguageManager.language
  local text = lessonTexts[key] or framework[key]
  local found = text and text[language]
  if found then return found end
  tellOfMissing(key, text, language)
  return key
end

return LanguageManager
