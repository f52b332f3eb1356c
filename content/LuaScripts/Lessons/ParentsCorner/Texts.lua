return {
  title = { en = "Parents' corner", cn = "家长中心" },
  today = { en = "Today's word", cn = "今日单词" },
  month = { en = "MONTH YEAR", cn = "YEAR年MONTH" },
  months = {
    en = "January February March April May June July August September October November December",
    cn = "1月 2月 3月 4月 5月 6月 7月 8月 9月 10月 11月 12月",
  },
  weekdays = { en = "Su Mo Tu We Th Fr Sa", cn = "日 一 二 三 四 五 六" },

  working = { en = "One moment…", cn = "请稍等……" },
  offline = { en = "The server did not answer", cn = "服务器没有回应" },
  unavailable = { en = "Not available on this device", cn = "这台设备不支持" },

  screenshot = { en = "Screenshot", cn = "截图" },
  screenshotAbout = { en = "Save today's card to the gallery", cn = "把今日卡片存入相册" },
  saved = { en = "Today's card is in the gallery", cn = "今日卡片已存入相册" },
  notSaved = { en = "The gallery did not take it", cn = "没能存入相册" },

  share = { en = "Share", cn = "分享" },
  shareAbout = { en = "Send today's word to a friend", cn = "把今日单词发给朋友" },
  shared = { en = "Handed to the chat app", cn = "已交给聊天应用" },
  notShared = { en = "It was not shared", cn = "没能分享" },

  login = { en = "Log in", cn = "登录" },
  loginAbout = { en = "With one tap, by phone number", cn = "本机号码一键登录" },
  loggedIn = { en = "Logged in through %s", cn = "已通过 %s 登录" },
  cancelled = { en = "The login was cancelled", cn = "已取消登录" },
  notLoggedIn = { en = "The login failed", cn = "登录失败" },

  download = { en = "Download", cn = "下载" },
  downloadAbout = { en = "Get the picture of today's word", cn = "下载今日单词的图片" },
  downloaded = { en = "Today's picture is on the card", cn = "今日图片已放到卡片上" },
  notDownloaded = { en = "The download failed", cn = "下载失败" },

  upload = { en = "Upload", cn = "上传" },
  uploadAbout = { en = "Keep the QR code on the server", cn = "把二维码存到服务器" },
  uploaded = { en = "The QR code is on the server", cn = "二维码已存到服务器" },
  notUploaded = { en = "The upload failed", cn = "上传失败" },

  message = { en = "Message", cn = "消息" },
  messageAbout = { en = "Say hello over the channel", cn = "通过消息通道问个好" },
  sent = { en = "Sent", cn = "已发送" },
  heard = { en = "The server says: %s", cn = "服务器说：%s" },
}
